/*
 * Checks the city generator from its small parts, such as use ladders and lengths read from line
 * names, up to whole runs. A layout test fills the template pools, places a marker whose child
 * names say what to build there, runs GenerateAllBuildings and measures the resulting footprints.
 * Errors are checked through the captured log. Templates are picked by draw, so the layout tests
 * assert what must hold whichever building comes first.
 */
using System.Globalization;

namespace City.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, so world, log and city start fresh and Dispose
/// runs after each one.
/// </summary>
public class CityGeneratorTests : IDisposable
{
    private readonly World world = new();
    private readonly LogCapture log = new();
    private readonly TestCity city = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private CityGenerator Generator => city.Generator;

    /// <summary>
    /// Neighbouring draws pin a threshold from both sides: a plain template used once is refused at
    /// 100 and accepted at 101. The same draw can differ by ladder: after three uses 201 passes on
    /// plain, while corner still refuses 250.
    /// </summary>
    public static TheoryData<string, int, int, bool> LadderSteps => new()
    {
        // ladder, uses, draw, accepted
        { "plain", 0, 1, true }, { "plain", 1, 100, false }, { "plain", 1, 101, true }, { "plain", 2, 150, false }, { "plain", 2, 151, true },
        { "plain", 3, 201, true }, { "plain", 4, 250, false }, { "plain", 9, 251, true },
        { "centre", 1, 125, false }, { "centre", 1, 126, true }, { "centre", 3, 200, false }, { "centre", 9, 251, true },
        { "corner", 2, 151, true }, { "corner", 3, 250, false }, { "corner", 3, 251, true },
        { "middle", 3, 200, false }, { "middle", 7, 201, true },
    };

    [Theory, MemberData(nameof(LadderSteps))]
    public void A_used_template_waits_for_later_draws_the_more_it_was_used(string ladder, int uses, int draw, bool accepted)
    {
        // Names other than the first three select Middle.
        var steps = ladder switch
        {
            "plain" => CityGenerator.Ladder.Plain,
            "centre" => CityGenerator.Ladder.Centre,
            "corner" => CityGenerator.Ladder.Corner,
            _ => CityGenerator.Ladder.Middle,
        };
        Assert.Equal(accepted, steps.Accepts(uses, draw));
    }

    public static TheoryData<float> Lengths => new() { 37.05f, 20f, 16f, 6.1f, 0.5f, 100f, 6.2000008f, 14.0001f };

    [Theory, MemberData(nameof(Lengths))]
    public void A_length_written_into_a_line_name_reads_back_in_any_culture(float length)
    {
        // Kept for the finally block, since a changed culture would otherwise reach later tests on
        // this thread.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            foreach (var decimalPoint in new[] { ".", "," })
            {
                // InvariantCulture is read-only, so the separator can be set only on a clone.
                var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
                c.NumberFormat.NumberDecimalSeparator = decimalPoint;
                CultureInfo.CurrentCulture = c;
                string name = CityGenerator.DecimalText(length);
                Assert.DoesNotContain(",", name);
                Assert.Equal(length, CityGenerator.LineLength(name), 3);
            }
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Reading stops at a second point, so "12.5.3" is 12.5. Seven decimals are accepted here; the
    /// next test has eight refused.
    /// </summary>
    [Theory]
    [InlineData("37.05", 37.05f)]
    [InlineData("20", 20f)]
    [InlineData("12.5.3", 12.5f)]
    [InlineData("8.1234567", 8.1234567f)]
    public void A_line_is_as_long_as_its_name_says(string name, float length) => Assert.Equal(length, CityGenerator.LineLength(name), 5);

    [Theory]
    [InlineData("sidewalk")]
    [InlineData("3.12345678")]
    public void A_line_name_that_is_no_length_is_reported_and_the_line_stays_empty(string name)
    {
        // Length 0 goes together with the logged error: the caller gets a number, not an
        // exception.
        Assert.Equal(0f, CityGenerator.LineLength(name));
        Assert.Contains(log.Errors, e => e.Contains($"the line name \"{name}\" is not a length"));
    }

    /// <summary>The buildings of a 37.5 m line at the origin, in order along it, as (start, end) in metres.</summary>
    private (float Start, float End)[] FillLine(params GameObject[] pool)
    {
        Generator.BC = pool;
        // The child's name, "37.5", is what gives the line its length.
        var marker = TestCity.Placement("Marcador", Vector3.Zero, 0f, ("37.5", Vector3.Zero, 0f));
        Generator.GenerateAllBuildings();
        // Sorting by start makes the first and last spans the two ends of the line, whatever order
        // the buildings were created in.
        return TestCity.Buildings(marker).Select(TestCity.Footprint).Select(f => (f.Min.Y, f.Max.Y)).OrderBy(s => s.Item1).ToArray();
    }

    /// <summary>
    /// 20 + 13.5 leaves 4 m, too little for either template, so each building grows by 2 m, to 22
    /// and 15.5.
    /// </summary>
    [Fact]
    public void A_line_that_cannot_take_another_building_widens_its_buildings_to_fill_it()
    {
        var spans = FillLine(city.Building("B20", 20f, 12f), city.Building("B13", 13.5f, 12f));
        Assert.Equal(2, spans.Length);
        Assert.Equal(0f, spans[0].Start, 3);
        Assert.Equal(spans[0].End, spans[1].Start, 3);
        Assert.Equal(37.5f, spans[1].End, 3);
        // Sorted by width because either building may come first along the line.
        Assert.Equal(new[] { 15.5f, 22f }, spans.Select(s => MathF.Round(s.End - s.Start, 3)).Order());
    }

    /// <summary>
    /// 20 + 19.5 is 39.5, 2 m too long, so each building gives up 1 m and becomes 19 or 18.5.
    /// </summary>
    [Fact]
    public void A_line_overshot_by_two_metres_narrows_each_of_its_buildings_by_its_share()
    {
        var spans = FillLine(city.Building("B20", 20f, 12f), city.Building("B19", 19.5f, 12f));
        Assert.Equal(new[] { 18.5f, 19f }, spans.Select(s => MathF.Round(s.End - s.Start, 3)).Order());
        Assert.Equal(37.5f, spans[^1].End, 3);
    }

    [Fact]
    public void A_template_without_a_base_mesh_is_reported_once_and_never_stacked_into_a_line()
    {
        var spans = FillLine(city.Template("Hollow"), city.Building("B10", 10f, 12f));
        // Four 10 m buildings overshoot the line by 2.5 m, and each shrinks to 37.5 / 4 = 9.375.
        // Hollow takes no place among them.
        Assert.Equal(4, spans.Length);
        Assert.All(spans, s => Assert.Equal(9.375f, s.End - s.Start, 3));
        Assert.Single(log.Errors, e => e == "Error:  Hollow does not have a mesh renderer at the root. The prefab must be the floor/base mesh. I nside it you place the building. More info im " + CityGenerator.GuideAddress);
    }

    /// <summary>
    /// The corner square is 36 m wide and reaches from the marker toward lower x and z: 100 - 36 =
    /// 64 and 50 - 36 = 14. The 30 m building must cover all of it.
    /// </summary>
    [Fact]
    public void A_nearly_square_corner_building_is_stretched_over_its_whole_square()
    {
        Generator.EC = new[] { city.Building("C30", 30f, 30f) };
        var marker = TestCity.Placement("Marcador", new Vector3(100, 0, 50), 0f, ("E", Vector3.Zero, 0f));
        Generator.GenerateAllBuildings();

        var corner = marker.transform.GetChild(0);
        Assert.Equal(1, corner.childCount);
        var (min, max) = TestCity.Footprint(corner.GetChild(0));
        Assert.Equal(new Vector2(64, 14), min, new Vector2Comparer(1e-3f));
        Assert.Equal(new Vector2(100, 50), max, new Vector2Comparer(1e-3f));
    }

    /// <summary>
    /// A 20 m building in the 36 m square leaves strips 16 m wide on two sides. Each becomes a line
    /// named "16" that holds exactly one L16, which makes three footprints with the corner
    /// building.
    /// </summary>
    [Fact]
    public void A_small_corner_building_gets_lines_along_its_open_sides_and_nothing_overlaps()
    {
        Generator.EC = new[] { city.Building("C20", 20f, 20f) };
        Generator.BC = new[] { city.Building("L16", 16f, 16f) };
        var marker = TestCity.Placement("Marcador", Vector3.Zero, 0f, ("E", Vector3.Zero, 0f));
        Generator.GenerateAllBuildings();

        var corner = marker.transform.GetChild(0);
        Assert.Equal(new[] { "C20(Clone)", "16", "16" }, Enumerable.Range(0, corner.childCount).Select(i => corner.GetChild(i).name));
        var footprints = TestCity.Buildings(marker).Select(TestCity.Footprint).ToArray();
        Assert.Equal(3, footprints.Length);
        // The extra 0.001 m absorbs float rounding at the edges of the square.
        Assert.All(footprints, f => Assert.True(f.Min.X >= -36.001f && f.Min.Y >= -36.001f && f.Max.X <= 0.001f && f.Max.Y <= 0.001f, $"{f} leaves its square"));
        for (int i = 0; i < footprints.Length; i++)
            for (int j = i + 1; j < footprints.Length; j++) Assert.False(TestCity.Overlap(footprints[i], footprints[j]), $"{footprints[i]} and {footprints[j]} overlap");
    }

    /// <summary>
    /// The template is 40 m wide, above the 36.05 m limit named in the message.
    /// </summary>
    [Fact]
    public void A_corner_that_no_template_fits_is_reported_and_stays_empty()
    {
        Generator.EC = new[] { city.Building("Wide", 40f, 30f) };
        var marker = TestCity.Placement("Marcador", Vector3.Zero, 0f, ("E", Vector3.Zero, 0f));
        Generator.GenerateAllBuildings();
        Assert.Equal(0, marker.transform.GetChild(0).childCount);
        Assert.Contains(log.Errors, e => e.Contains("no corner template is at most 36.05 m wide"));
    }

    [Fact]
    public void A_double_plot_that_no_end_building_fits_gets_its_corners_and_lines()
    {
        Generator.DC = new[] { city.Building("Deep", 72f, 100f) };
        Generator.EB = Generator.EC = new[] { city.Building("C30", 30f, 30f) };
        Generator.BB = Generator.BC = new[] { city.Building("B10", 10f, 12f) };
        var doubles = TestCity.Placement("Double", new Vector3(0, 0, 500), 0f, ("172", Vector3.Zero, 0f));
        // Repeated runs give the draws several chances to pick Deep; the asserts look at what the
        // last run left.
        for (int i = 0; i < 8; i++) Generator.GenerateAllBuildings();

        var plot = doubles.transform.GetChild(0);
        Assert.Equal("Marcador", plot.GetChild(0).name);
        Assert.DoesNotContain(TestCity.Buildings(doubles), b => b.name.StartsWith("Deep"));
    }

    /// <summary>
    /// CreateBuildingsInLines relies on use counters that GenerateAllBuildings sets up, so called
    /// first it logs an error and leaves the line empty.
    /// </summary>
    [Fact]
    public void A_partial_fill_before_a_whole_run_is_reported_and_builds_nothing()
    {
        Generator.BC = new[] { city.Building("B10", 10f, 12f) };
        var marker = TestCity.Placement("Marcador", Vector3.Zero, 0f, ("37.5", Vector3.Zero, 0f));
        Generator.CreateBuildingsInLines();
        Assert.Empty(TestCity.Buildings(marker));
        Assert.Contains(log.Errors, e => e.Contains("a partial fill needs the use counters of GenerateAllBuildings"));
    }

    [Fact]
    public void Building_twice_leaves_one_set_and_counts_the_second_run()
    {
        Generator.BC = new[] { city.Building("B10", 10f, 12f) };
        Generator.BK = new[] { city.Building("Tower", 72f, 72f, 36f) };
        var marker = TestCity.Placement("Marcador", Vector3.Zero, 0f, ("37.5", Vector3.Zero, 0f));
        TestCity.Placement("Blocks", new Vector3(200, 0, 0), 0f, ("plot", Vector3.Zero, 0f));
        Generator.GenerateAllBuildings();
        // Read before the second run, so that a count carried over between runs would show as a
        // larger number.
        int first = Generator.BuildingCount;
        Generator.GenerateAllBuildings();

        Assert.Equal(first, Generator.BuildingCount);
        // Four buildings fill the 37.5 m line, as one run alone would leave; a second set on top
        // would make eight.
        Assert.Equal(4, TestCity.Buildings(marker).Length);
        Assert.Equal(new[] { $"{first} buildings were created", $"{first} buildings were created" }, log.Messages.Where(m => m.EndsWith("buildings were created")));
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together and not each one
    /// separately.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and equal values must share a hash, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
