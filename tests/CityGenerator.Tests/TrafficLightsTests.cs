/*
 * Checks a crossing's cycle of statuses, its random first status, the delay before its first
 * change and its handling of missing objects. Crossing builds the component with its objects as
 * children. StartedWith restarts it until the wanted status comes up and cancels its timer, so
 * that a test can advance it by calling Semaforo, one call per step. The two tests of random
 * starts leave the timer alone and let the World run in frames of 0.05 s.
 */
namespace City.Tests;

public class TrafficLightsTests : IDisposable
{
    private readonly World world = new() { FrameDelta = 0.05f };

    public void Dispose() => world.Dispose();

    private static TrafficLights Crossing()
    {
        var go = new GameObject("Crossing");
        // Kept inactive until tState is filled, so the component's start-up methods do not run on
        // empty fields.
        go.SetActive(false);
        var lights = go.AddComponent<TrafficLights>();
        GameObject Part(string name)
        {
            var part = new GameObject(name);
            part.transform.SetParent(go.transform, false);
            return part;
        }
        lights.tState = new TrafficLights.TrafficLightState
        {
            t31 = Part("t31"), t13 = Part("t13"), t21 = Part("t21"), t12 = Part("t12"), t11 = Part("t11"), stop13 = Part("stop13"), stop31 = Part("stop31"),
        };
        go.SetActive(true);
        return lights;
    }

    /// <summary>A crossing started (until it drew the given status), its timed step taken over by the test.</summary>
    private static TrafficLights StartedWith(int status, TrafficLights? crossing = null)
    {
        var lights = crossing ?? Crossing();
        // Start draws the status at random, so it is repeated until the draw fits. The timer is
        // cancelled each round, leaving none to step the cycle behind the test's back. A status
        // that Start cannot draw would loop forever.
        do
        {
            lights.Start();
            lights.CancelInvoke();
        }
        while (lights.tState.status != status);
        return lights;
    }

    /// <summary>
    /// Names come in child order, which is the order of the Part calls in Crossing; the expected
    /// strings depend on it.
    /// </summary>
    private static string Shown(TrafficLights lights) =>
        string.Join(" ", lights.transform.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.name));

    /// <summary>
    /// From 13 the status changes at calls 11, 14 and 17, and the other road's half takes 17 more,
    /// so a round is 34 calls and 68 is two rounds. Statuses 41 and 14 show the same objects and
    /// differ in which road comes next.
    /// </summary>
    public static TheoryData<int, int, int, string> Cycle => new()
    {
        // start, calls, status, objects shown
        { 13, 0, 13, "t13 stop13" }, { 13, 10, 13, "t13 stop13" }, { 13, 11, 12, "t12 stop13 stop31" }, { 13, 13, 12, "t12 stop13 stop31" },
        { 13, 14, 41, "t11 stop13 stop31" }, { 13, 16, 41, "t11 stop13 stop31" }, { 13, 17, 31, "t31 stop31" }, { 13, 27, 31, "t31 stop31" },
        { 13, 28, 21, "t21 stop13 stop31" }, { 13, 31, 14, "t11 stop13 stop31" }, { 13, 34, 13, "t13 stop13" }, { 13, 68, 13, "t13 stop13" },
        { 31, 0, 31, "t31 stop31" }, { 31, 11, 21, "t21 stop13 stop31" }, { 31, 14, 14, "t11 stop13 stop31" }, { 31, 17, 13, "t13 stop13" },
    };

    [Theory, MemberData(nameof(Cycle))]
    public void The_cycle_steps_green_yellow_clearance_for_each_road_in_turn(int start, int calls, int status, string shown)
    {
        var lights = StartedWith(start);
        for (int i = 0; i < calls; i++) lights.Semaforo();
        Assert.Equal(status, lights.tState.status);
        Assert.Equal(shown, Shown(lights));
    }

    [Fact]
    public void The_first_change_comes_ten_to_thirteen_seconds_after_the_start()
    {
        var firsts = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Random.InitState(seed);
            var lights = Crossing();
            world.Step();
            int start = lights.tState.status;
            float t0 = Time.time;
            while (lights.tState.status == start) world.Step();
            // Rounding absorbs the frame length, so a change seen a frame late still counts as its
            // whole second.
            firsts.Add((int)MathF.Round(Time.time - t0));
            Object.DestroyImmediate(lights.gameObject);
        }
        Assert.Equal(new[] { 10, 11, 12, 13 }, firsts.Order());
    }

    [Fact]
    public void About_three_crossings_in_seven_start_with_the_first_road_red()
    {
        Random.InitState(7);
        int red = 0;
        const int crossings = 2100;
        for (int i = 0; i < crossings; i++)
        {
            var lights = Crossing();
            world.Step();
            if (lights.tState.status == 13) red++;
            Object.DestroyImmediate(lights.gameObject);
        }
        // 2100 × 3/7 is 900, with a standard deviation near 23, so 75 allows a little over three
        // deviations.
        Assert.InRange(red, 900 - 75, 900 + 75);
    }

    [Fact]
    public void A_crossing_missing_objects_is_reported_and_cycles_with_the_rest()
    {
        using var log = new LogCapture();
        var crossing = Crossing();
        Object.DestroyImmediate(crossing.tState.t12);
        crossing.tState.t12 = null;
        // Only the reference is cleared here, while t12 was also destroyed; both must be named in
        // one message, and the status must still reach 12 on the eleventh call.
        crossing.tState.stop31 = null;
        var lights = StartedWith(13, crossing);
        for (int i = 0; i < 11; i++) lights.Semaforo();
        Assert.Equal(12, lights.tState.status);
        Assert.Contains(log.Errors, e => e.Contains("Crossing (TrafficLights): tState.t12, tState.stop31 not set"));
    }
}
