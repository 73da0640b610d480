/*
 * Checks the car carousel CarLoader: which car it shows, how its steps wrap around and which
 * choice is saved. Most tests build a small carousel, write any saved index to PlayerPrefs
 * beforehand and step one frame so that it takes effect. The last test goes through the menu, a
 * restart and a driving level. GameWorld supplies a preference file of its own, which outlasts
 * Restart.
 */
namespace Script.Tests;

public sealed class CarLoaderTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private static CarLoader Carousel(int cars)
    {
        var root = new GameObject("Cars");
        for (int i = 0; i < cars; i++) new GameObject($"Car {i}").transform.SetParent(root.transform, false);
        return root.AddComponent<CarLoader>();
    }

    private static int ShownEntry(CarLoader carousel)
    {
        var shown = carousel.characterList.Where(c => c.activeSelf).ToArray();
        // Fails when no car or more than one is active, so asking for the entry also checks that a
        // single car shows.
        Assert.Single(shown);
        return Array.IndexOf(carousel.characterList, shown[0]);
    }

    /// <summary>
    /// From 1, LLLL goes to 0, 2, 1 and 0. With a single car a step either way comes back to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "L", 2)]
    [InlineData(3, 2, "R", 0)]
    [InlineData(3, 0, "RRR", 0)]
    [InlineData(3, 1, "LLLL", 0)]
    [InlineData(3, 0, "RLR", 1)]
    [InlineData(1, 0, "L", 0)]
    [InlineData(1, 0, "R", 0)]
    public void StepsWrapAroundBothWaysAndShowExactlyOneCar(int cars, int saved, string steps, int expected)
    {
        PlayerPrefs.SetInt(CarLoader.SelectedKey, saved);
        var carousel = Carousel(cars);
        game.World.Step(1);
        Assert.Equal(saved, ShownEntry(carousel));

        foreach (var step in steps)
            if (step == 'L') carousel.ToggleLeft(); else carousel.ToggleRight();

        Assert.Equal(expected, carousel.index);
        Assert.Equal(expected, ShownEntry(carousel));
    }

    [Fact]
    public void TheFirstRunShowsTheFirstCar()
    {
        var carousel = Carousel(3);
        game.World.Step(1);
        Assert.Equal(0, ShownEntry(carousel));
    }

    /// <summary>
    /// 3 is the first index past the end of three cars, -1 lies before the start and 40 is far
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(40)]
    public void ASavedCarOutsideTheListShowsTheFirstCarWithAWarning(int saved)
    {
        PlayerPrefs.SetInt(CarLoader.SelectedKey, saved);
        var carousel = Carousel(3);
        game.World.Step(1);

        Assert.Equal(0, ShownEntry(carousel));
        Assert.Contains(game.Log.Warnings, w => w.Contains($"saved car {saved} is not among the 3 cars"));
        // A step left from 0 wraps to 2, which shows that the index itself was reset and not just
        // the car on display.
        carousel.ToggleLeft();
        Assert.Equal(2, ShownEntry(carousel));
    }

    [Fact]
    public void ACarouselWithoutCarsIgnoresItsButtons()
    {
        var carousel = Carousel(0);
        game.World.Step(1);

        carousel.ToggleLeft();
        carousel.ToggleRight();
        carousel.Confirm();

        Assert.Empty(carousel.characterList);
        Assert.DoesNotContain(game.Log.Errors, _ => true);
    }

    /// <summary>The confirmed car, not the last one shown, comes back after a restart and is the car of every driving level.</summary>
    [Theory]
    [InlineData("demolition_3")]
    [InlineData("football")]
    [InlineData("speed_bump_1")]
    public void TheConfirmedCarSurvivesARestartAndIsTheCarOfADrivingLevel(string level)
    {
        game.Load("Menu");
        var menuCars = game.Find<CarLoader>();
        int last = menuCars.characterList.Length - 1;
        // With nothing saved the menu starts at the first car, so one step left wraps to the last.
        menuCars.ToggleLeft();
        menuCars.Confirm();
        // Moves off the confirmed car without confirming, so that the saved choice and the last
        // car shown differ at the restart.
        menuCars.ToggleLeft();
        // Kept as text because Restart disposes the world that holds these cars.
        string chosen = menuCars.characterList[last].name;

        game.Restart();
        game.Load("Menu");
        Assert.Equal(last, ShownEntry(game.Find<CarLoader>()));

        game.Load(level);
        var levelCars = game.Find<CarLoader>();
        Assert.Equal(last, ShownEntry(levelCars));
        Assert.Equal(chosen, levelCars.characterList[last].name);
        Assert.Same(levelCars.characterList[last], Vornic.GameController.Instance!.PlayerCar1!.gameObject);
    }
}
