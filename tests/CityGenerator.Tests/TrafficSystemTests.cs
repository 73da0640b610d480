/*
 * Checks how many cars the traffic system places and where, what a second load does, how a bad
 * template is reported, and which side of the road wins when both sets of marks are shown. System
 * builds the component and activates it, which already loads the cars, so tests can call Cars
 * without a world step. Cars looks below the container object by name and so leaves out the
 * templates. A LogCapture held for the whole test supplies the messages and errors to compare.
 */
namespace City.Tests;

public class TrafficSystemTests : IDisposable
{
    private readonly World world = new();
    private readonly LogCapture log = new();

    public TrafficSystemTests() => Random.InitState(5);

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private static TrafficSystem System(bool dense, params GameObject[] templates)
    {
        var go = new GameObject("Traffic");
        // Activation triggers the loading, so the templates and the density must be set while the
        // object is still inactive.
        go.SetActive(false);
        var traffic = go.AddComponent<TrafficSystem>();
        traffic.IaCars = templates;
        traffic.intenseTraffic = dense;
        go.SetActive(true);
        return traffic;
    }

    private static TrafficCar[] Cars() => GameObject.Find(TrafficSystem.ContainerName)!.GetComponentsInChildren<TrafficCar>();

    /// <summary>
    /// The threshold is exclusive: a first stretch of exactly 50 m gets one car and 50.1 m gets
    /// two, the second at 0.4 × 50.1 = 20.04 m. Without dense traffic even 80 m gets one.
    /// </summary>
    [Theory]
    [InlineData(false, 80f, 1)]
    [InlineData(true, 50f, 1)]
    [InlineData(true, 50.1f, 2)]
    public void Every_lane_gets_a_car_and_a_long_first_stretch_a_second_in_dense_traffic(bool dense, float firstStretch, int cars)
    {
        var lane = Lanes.Lane("lane", true, new Vector3(0, 0, 0), new Vector3(0, 0, firstStretch), new Vector3(0, 0, firstStretch + 10));
        System(dense, TestCars.Template());

        var placed = Cars();
        Assert.Equal(cars, placed.Length);
        Assert.All(placed, c => Assert.Same(lane.gameObject, c.path));
        Assert.Equal(Vector3.Zero, placed[0].transform.position);
        if (cars == 2) Assert.Equal(0.4f * firstStretch, placed[1].transform.position.Z, 3);
        Assert.Contains($"{cars} vehicles were instantiated", log.Messages);
    }

    [Fact]
    public void Loading_again_replaces_every_car_and_counts_only_the_new_ones()
    {
        Lanes.Lane("a", true, new Vector3(0, 0, 0), new Vector3(0, 0, 60));
        Lanes.Lane("b", true, new Vector3(10, 0, 0), new Vector3(10, 0, 60));
        var traffic = System(true, TestCars.Template("Van"), TestCars.Template("Taxi"));
        world.Step();
        // Both first stretches are 60 m, so the dense load made four cars. The argument false
        // brings one per lane, although the field is still set to dense.
        traffic.LoadCars(false);
        // Destroyed objects leave the scene only at the end of a frame, so this step must come
        // before the counts.
        world.Step();

        Assert.Equal(2, Object.FindObjectsOfType<TrafficCar>().Length);
        Assert.Single(Object.FindObjectsOfType<Transform>(), t => t.name == TrafficSystem.ContainerName);
        Assert.Equal(new[] { "4 vehicles were instantiated", "2 vehicles were instantiated" }, log.Messages.Where(m => m.Contains("vehicles")));
    }

    [Fact]
    public void A_template_without_a_traffic_car_is_reported_and_left_out()
    {
        Lanes.Lane("a", true, new Vector3(0, 0, 0), new Vector3(0, 0, 60));
        var holder = new GameObject("Templates");
        // An inactive parent keeps the templates from running as part of the scene.
        holder.SetActive(false);
        var rock = new GameObject("Rock");
        rock.transform.SetParent(holder.transform, false);
        System(false, rock, TestCars.Template());

        Assert.Single(Cars());
        // Comparing the whole list also proves that nothing else was reported.
        Assert.Equal(new[] { "Traffic (TrafficSystem): the car template Rock has no TrafficCar; it is left out" }, log.Errors);
    }

    [Fact]
    public void With_both_sets_of_road_marks_shown_the_city_keeps_to_the_right_whatever_starts_first()
    {
        GameObject MarkSet(string set, string marks)
        {
            var go = new GameObject(set);
            new GameObject(marks).transform.SetParent(go.transform, false);
            return go;
        }
        var right = MarkSet("Road-Mark", DrivingSide.RightMarks);
        var left = MarkSet("Road-Mark-Rev", DrivingSide.LeftMarks);
        // One lane is set up before the traffic system and one after it. The start at 60 degrees
        // fits only the right-hand window and the one at 300 only the left-hand window, so each
        // nextWay reveals which side was used.
        var before = Lanes.EndingAtOrigin();
        var sharpRight = Lanes.StartingAt("right", 60f, 15f);
        var gentleLeft = Lanes.StartingAt("left", 300f, 25f);
        Lanes.SetUp(before, sharpRight, gentleLeft);
        System(false, TestCars.Template());
        var after = Lanes.EndingAtOrigin(setUpNow: true);

        Assert.True(right.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(left.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(new[] { sharpRight.gameObject }, before.nextWay);
        Assert.Equal(new[] { sharpRight.gameObject }, after.nextWay);
    }
}
