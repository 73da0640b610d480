/*
 * Runs the street generator over many seeds with simple block templates and checks where blocks
 * land and which one becomes the centre. WithBlocks makes a generator whose templates have telling
 * names, and Blocks reads positions and yaws back from the children of the city root. Both rely on
 * child order: blocks come first, in the order they were placed, then the border. The last test
 * checks that a generated city does nothing until its root is shown.
 */
namespace City.Tests;

public class StreetLayoutTests : IDisposable
{
    private readonly World world = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>A generator with six street-block templates (each with a lane, so a block that starts shows it) and the four borders.</summary>
    private static CityGenerator WithBlocks(int seed)
    {
        var city = new TestCity(seed);
        var g = city.Generator;
        g.largeBlocks = Enumerable.Range(1, 6).Select(i =>
        {
            var block = city.Template($"Block{i}");
            var lane = Lanes.Lane("lane", false, Vector3.Zero, new Vector3(0, 0, 20));
            lane.transform.SetParent(block.transform, false);
            lane.gameObject.SetActive(true);
            return block;
        }).ToArray();
        (g.miniBorder, g.smallBorder, g.mediumBorder, g.largeBorder) = (city.Template("Mini"), city.Template("Small"), city.Template("Medium"), city.Template("Large"));
        return g;
    }

    /// <summary>
    /// The name filter leaves out the border. Yaw is rounded to whole degrees so that it can be
    /// compared exactly with 0 and 90.
    /// </summary>
    private static (Vector3 Position, float Yaw)[] Blocks(CityGenerator g) =>
        Enumerable.Range(0, g.CityRoot!.transform.childCount).Select(g.CityRoot.transform.GetChild).Where(t => t.name.StartsWith("Block"))
            .Select(t => (t.position, MathF.Round(t.eulerAngles.Y))).ToArray();

    /// <summary>
    /// The order within a row counts, as it is matched against the children in sequence; the third
    /// number is the yaw.
    /// </summary>
    private static readonly (float X, float Z, float Yaw)[][] MediumLayouts =
    {
        new[] { (0f, 0f, 0f), (0f, 300f, 0f), (450f, 150f, 90f), (-450f, 150f, 90f) },
        new[] { (-450f, 150f, 90f), (-150f, 150f, 90f), (150f, 150f, 90f), (450f, 150f, 90f) },
        new[] { (-450f, 150f, 90f), (-150f, 150f, 90f), (300f, 0f, 0f), (300f, 300f, 0f) },
        new[] { (450f, 150f, 90f), (150f, 150f, 90f), (-300f, 0f, 0f), (-300f, 300f, 0f) },
    };

    [Fact]
    public void A_medium_city_takes_one_of_its_four_layouts_of_different_blocks_and_never_centres_on_the_last()
    {
        var centres = new HashSet<int>();
        var layouts = new HashSet<int>();
        // Enough seeds for each layout and each allowed centre to turn up, which the final two
        // asserts demand.
        for (int seed = 0; seed < 120; seed++)
        {
            var g = WithBlocks(seed);
            g.GenerateStreets();
            var blocks = Blocks(g);
            int layout = Array.FindIndex(MediumLayouts, l => l.Select(b => (new Vector3(b.X, 0, b.Z), b.Yaw)).SequenceEqual(blocks));
            Assert.True(layout >= 0, $"seed {seed}: {string.Join(", ", blocks)}");
            layouts.Add(layout);
            var root = g.CityRoot!.transform;
            Assert.Equal(4, Enumerable.Range(0, 4).Select(i => root.GetChild(i).name).Distinct().Count());
            // Gives -1 if the centre is on no block, and that would also fail the check for
            // exactly 0, 1 and 2. Index 3 must never appear.
            centres.Add(Array.FindIndex(blocks, b => b.Position == g.Center));
            Assert.Equal("Medium(Clone)", root.GetChild(4).name);
            // Removed at once, so that neither city nor generator lives on into the next seed.
            Object.DestroyImmediate(g.CityRoot);
            Object.DestroyImmediate(g.gameObject);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, layouts.Order());
        Assert.Equal(new[] { 0, 1, 2 }, centres.Order());
    }

    [Fact]
    public void A_small_city_centres_on_its_first_block_and_a_very_small_one_on_the_origin()
    {
        for (int seed = 0; seed < 30; seed++)
        {
            var g = WithBlocks(seed);
            g.GenerateStreetsSmall();
            Assert.Equal(Blocks(g)[0].Position, g.Center);
            Assert.Contains(Blocks(g)[0].Position, new[] { Vector3.Zero, new Vector3(-150, 0, 150) });
            // Generates again on the same generator: the second city has to take the place of the
            // first.
            g.GenerateStreetsVerySmall();
            Assert.Equal(new[] { (Vector3.Zero, 0f) }, Blocks(g));
            Assert.Equal(Vector3.Zero, g.Center);
        }
        // After 30 generators with two cities each, one root is left, hidden ones included, so a
        // new city clears away the former one even when another generator made it.
        Assert.Single(Object.FindObjectsOfType<Transform>(true), t => t.name == CityGenerator.RootName);
    }

    [Fact]
    public void A_big_city_never_centres_on_its_sixth_block()
    {
        for (int seed = 0; seed < 60; seed++)
        {
            var g = WithBlocks(seed);
            g.GenerateStreetsBig();
            var blocks = Blocks(g);
            Assert.Equal(6, blocks.Length);
            Assert.NotEqual(blocks[5].Position, g.Center);
        }
    }

    [Fact]
    public void The_city_stays_hidden_and_unstarted_until_it_is_shown()
    {
        var g = WithBlocks(1);
        g.GenerateStreets();
        Assert.False(g.CityRoot!.activeSelf);
        // The index object appears only when lanes start, so its absence shows that none has run.
        Assert.Null(GameObject.Find(Tf01.IndexName));
        g.CityRoot.SetActive(true);
        Assert.NotNull(GameObject.Find(Tf01.IndexName));
        // One lane for each of the four blocks; lanes in the hidden templates are not found.
        Assert.Equal(4, Object.FindObjectsOfType<BmrWaypointsContainer>().Length);
    }
}
