/*
 * Tests the menu's Loader by setting its fields, calling its button handlers and watching the
 * overlay, the log and the active level. The constructor loads the Menu level for each test and
 * finds the Loader in it. Handlers show the overlay and log at once, while the new level becomes
 * active only after a world step, so the tests check in that order. Web addresses are caught by a
 * replaced opener.
 */
namespace Script.Tests;

public sealed class LoaderTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly Loader loader;

    public LoaderTests()
    {
        game.Load("Menu");
        loader = game.Find<Loader>();
    }

    public void Dispose() => game.Dispose();

    /// <summary>Every row of every family: the menu's own fields must lead to the level of the build list.</summary>
    public static TheoryData<string, string, int, string, string> Rows()
    {
        var rows = new TheoryData<string, string, int, string, string>
        {
            { "Demolution", "Count", 4, "demolition_1", "Sayi = 4" },
            { "Demolution", "Count", 5, "demolition_1", "Sayi = 5" },
        };
        // Values 4 and 5 both lead to demolition_1, so from 6 on the level number is the value
        // less 4: 6 gives demolition_2 and 12 gives demolition_8.
        for (int v = 6; v <= 12; v++) rows.Add("Demolution", "Count", v, $"demolition_{v - 4}", $"Sayi = {v}");
        // Log lines are compared character by character, so the first entry's semicolon and small
        // letter matter.
        string[] ramps = { "sahne1;", "Sahne2", "Sahne3", "Sahne4" };
        // The families use separate number ranges, and each adds its index to its own first value:
        // 21 gives car_ramp_1 and 24 gives car_ramp_4.
        for (int i = 0; i < 4; i++) rows.Add("PlayRamp", "Count2", 21 + i, $"car_ramp_{i + 1}", ramps[i]);
        for (int i = 0; i < 3; i++) rows.Add("Press1", "PressIndex", 26 + i, $"press_a_{i + 1}", $"LoadPress{i + 1}");
        for (int i = 0; i < 3; i++) rows.Add("Press2", "PressIndex2", 29 + i, $"press_b_{i + 1}", $"Sahne{i + 1}");
        for (int i = 0; i < 4; i++) rows.Add("PressV3", "pressIndex3", 32 + i, $"press_c_{i + 1}", $"Level{i + 1}");
        for (int i = 0; i < 3; i++) rows.Add("HammerScene", "HammerLvl", 36 + i, $"hammer_{i + 1}", $"Level{i + 1}");
        for (int i = 0; i < 3; i++) rows.Add("SpeedBumpLevel", "SpeedBumps", 39 + i, $"speed_bump_{i + 1}", $"Level{i + 1}");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void AFamilyButtonLoadsTheVariantOfItsDrawnValueAndLogsItsLine(string handler, string drawnField, int drawn, string level, string logLine)
    {
        // Overwrites the random draw, so the expected level is certain. A wrong field or handler
        // name yields null and fails the test at once.
        typeof(Loader).GetField(drawnField)!.SetValue(loader, drawn);
        typeof(Loader).GetMethod(handler)!.Invoke(loader, null);

        Assert.True(loader.LoadingBackground!.activeSelf, "the loading overlay is not shown");
        Assert.Equal(logLine, game.Log.Messages.Last());
        game.World.Step(1);
        Assert.Equal(level, game.ActiveLevel);
    }

    [Fact]
    public void EachDrawCoversItsVariantsAndNeverItsUpperBound()
    {
        var seen = new Dictionary<string, SortedSet<int>>();
        string[] fields = { "Count", "Count2", "PressIndex", "PressIndex2", "pressIndex3", "HammerLvl", "SpeedBumps" };
        // Start draws all the fields anew. With nine values at most in a family, 500 even draws
        // leave practically no chance that one is missed.
        for (int draw = 0; draw < 500; draw++)
        {
            loader.Start();
            foreach (var f in fields)
            {
                if (!seen.TryGetValue(f, out var values)) seen[f] = values = new SortedSet<int>();
                values.Add((int)typeof(Loader).GetField(f)!.GetValue(loader)!);
            }
        }
        // The second argument of Range is a count, so this expects 4 to 12. The sorted set yields
        // its values in rising order, and both a missing value and one beyond the end fail the
        // comparison.
        Assert.Equal(Enumerable.Range(4, 9), seen["Count"]);
        Assert.Equal(Enumerable.Range(21, 4), seen["Count2"]);
        Assert.Equal(Enumerable.Range(26, 3), seen["PressIndex"]);
        Assert.Equal(Enumerable.Range(29, 3), seen["PressIndex2"]);
        Assert.Equal(Enumerable.Range(32, 4), seen["pressIndex3"]);
        Assert.Equal(Enumerable.Range(36, 3), seen["HammerLvl"]);
        Assert.Equal(Enumerable.Range(39, 3), seen["SpeedBumps"]);
    }

    [Fact]
    public void TheOverlayShowsExactlyOneOfItsCaptions()
    {
        loader.LoadingScreen();

        Assert.True(loader.LoadingBackground!.activeSelf);
        // Counts the active captions, so both none and two at once fail.
        Assert.Equal(1, loader.LoadingText.Count(t => t!.activeSelf));
    }

    [Fact]
    public void AnEmptyCaptionListStillShowsTheOverlayAndSaysWhy()
    {
        // With no caption to choose from, the overlay must still appear and the level must still
        // load.
        loader.LoadingText = Array.Empty<GameObject?>();

        loader.PlayRamp();

        Assert.True(loader.LoadingBackground!.activeSelf);
        Assert.Contains(game.Log.Warnings, w => w.Contains("LoadingText holds no caption"));
        game.World.Step(1);
        // Only the prefix is checked, because the variant comes from a random draw that this test
        // leaves alone.
        Assert.StartsWith("car_ramp_", game.ActiveLevel);
    }

    [Theory]
    [InlineData("football")]
    [InlineData("proving_ground")]
    public void TheNamedLevelButtonsLoadByNameAndLogLoadingAfterTheOverlay(string level)
    {
        loader.LoadMyscene(level);

        Assert.True(loader.LoadingBackground!.activeSelf);
        Assert.Equal("Loading", game.Log.Messages.Last());
        game.World.Step(1);
        Assert.Equal(level, game.ActiveLevel);
    }

    [Fact]
    public void TheMenuHasAButtonForEveryFamilyAndTheTwoNamedLevels()
    {
        // Collects what the menu's buttons call on this loader. LoadMyscene serves several levels,
        // so its argument is recorded in place of the method name.
        var calls = Object.FindObjectsOfType<Forge.UI.Button>()
            .SelectMany(b => b.onClick.persistentCalls)
            .Where(c => c.target == loader)
            .Select(c => c.method == "LoadMyscene" ? c.stringArgument : c.method)
            .ToHashSet();
        string[] expected = { "Demolution", "PlayRamp", "Press1", "Press2", "PressV3", "HammerScene", "SpeedBumpLevel", "football", "proving_ground",
                              "LoadURL", "URLV2", "URLV3", "Urlv4", "urlv5" };
        // Extra calls in the menu are allowed; only a missing one fails.
        Assert.Empty(expected.Except(calls));
    }

    [Fact]
    public void TheFiveAddressButtonsOpenTheMenusAbsoluteWebAddresses()
    {
        var opened = new List<string>();
        // The opener is replaced by a list, so no browser starts and the addresses can be compared
        // in calling order.
        Application.UrlOpener = opened.Add;

        loader.LoadURL();
        loader.URLV2();
        loader.URLV3();
        loader.Urlv4();
        loader.urlv5();

        Assert.Equal(new[] { loader.myurl, loader.url2, loader.url3, loader.url4, loader.url5 }, opened);
        // Requires http or https, a host that is not empty and a slash after it.
        Assert.All(opened, url => Assert.Matches("^https?://[^/]+/", url));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("www.example.com/page")]
    [InlineData("ftp://example.com/file")]
    [InlineData("")]
    public void AnAddressThatIsNotAnAbsoluteWebAddressIsRefusedAndLogged(string address)
    {
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;
        // URLV3 opens this field, so the bad address is placed here. The cases cover other
        // schemes, a missing scheme and an empty text.
        loader.url3 = address;

        loader.URLV3();

        Assert.Empty(opened);
        Assert.Contains(game.Log.Warnings, w => w.Contains("refused"));
        // A refusal must also leave the player in the menu.
        Assert.Equal("Menu", game.ActiveLevel);
    }
}
