/*
 * Checks the GameController's work on whole levels: switching between cars, repairing them,
 * scaling time and the on-screen buttons. Most tests build a PlayerLevel with one or two cars,
 * while one assembles its level by hand because it needs a car without a template. Switching and
 * repair take effect over frames, so the world is stepped before the result is read. The player
 * rig may be destroyed on the way, so tests read the input and the car again from the level
 * afterwards.
 */
using Forge.UI;
using Vornic;

namespace Vehicle.Tests.Controls;

public class GameControllerTests
{
    /// <summary>
    /// Pairs a vehicle template with the name of its starting point; the order is also the
    /// switching order.
    /// </summary>
    private static readonly (string, string)[] TwoCars = { ("SportsCar", "StraightStart"), ("Hatchback", "SkidPadStart") };

    [Fact]
    public void NextCarBindsTheNextCarAndTheLeftCarCoasts()
    {
        using var level = new PlayerLevel(false, TwoCars);
        var first = level.Car;
        // The key stays down for the whole test, so it shows both that the first car no longer
        // hears the input and that the second one does.
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(2);
        var oldInput = level.Input;
        level.Controller.SetNextCar();
        level.World.StepSeconds(0.5f);
        // The reference speed is taken half a second after the switch, so the comparison covers
        // only time in which the car is already on its own.
        float speedAfterSwitch = first.CurrentSpeed;
        level.World.StepSeconds(2);

        var second = level.Car;
        Assert.Equal("Hatchback", second.VehicleName);
        Assert.True(oldInput == null, "the old rig is destroyed");
        Assert.Same(level.Input, second.CarControl);
        Assert.Equal(0f, first.CurrentAcceleration);
        Assert.True(first.CurrentSpeed < speedAfterSwitch, $"the left car keeps accelerating: {speedAfterSwitch} → {first.CurrentSpeed} m/s");
        Assert.True(second.CurrentSpeed > 5, "the new car drives with the held key");
        Assert.False(first.GetComponent<AudioListener>()!.enabled);
        Assert.True(second.GetComponent<AudioListener>()!.enabled);
    }

    [Fact]
    public void NextCarWrapsAroundToTheFirst()
    {
        using var level = new PlayerLevel(false, TwoCars);
        var first = level.Car;
        level.Controller.SetNextCar();
        level.World.Step();
        // With two cars, the second switch runs past the end of the list and must come back to the
        // first.
        level.Controller.SetNextCar();
        level.World.Step();
        Assert.Same(first, level.Car);
        Assert.Same(level.Input, first.CarControl);
    }

    [Fact]
    public void WithASingleCarNextCarBindsTheSameRigAgainWithoutDuplicatingTheDashboard()
    {
        using var level = new PlayerLevel();
        level.World.Step(2);
        var player = level.Controller.Player1;
        level.Controller.SetNextCar();
        level.World.Step(2);
        Assert.Same(player, level.Controller.Player1);
        // A dashboard built twice would leave more wheel icons than the car has wheels.
        var icons = player!.GetComponentsInChildren<Image>().Count(i => i.name.StartsWith("Wheel_"));
        Assert.Equal(level.Car.Wheels.Length, icons);
    }

    [Fact]
    public void RepairOfALevelCarKeepsItsPlaceInTheSwitchingOrder()
    {
        using var level = new PlayerLevel(false, TwoCars);
        level.Controller.TryResetCar();
        level.World.Step();
        Assert.Equal(new[] { "SportsCar", "Hatchback" }, level.Controller.AllCars.Select(c => c.VehicleName));
        // The rebuilt car must take the old one's slot; appended at the end, it would make the
        // next switch pick the wrong car.
        Assert.Same(level.Car, level.Controller.AllCars[0]);
        level.Controller.SetNextCar();
        level.World.Step();
        Assert.Equal("Hatchback", level.Car.VehicleName);
    }

    [Fact]
    public void RepairOfALevelCarWithoutATemplateRebuildsThatCarAsTheLevelStartedIt()
    {
        string preferencesBefore = PlayerPrefs.FilePath;
        // The preferences path is static and outlives the world, so the test writes to a uniquely
        // named temporary file and puts the old path back at the end.
        PlayerPrefs.FilePath = Path.Combine(Path.GetTempPath(), "repair-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            using var play = new ScriptedPlayerWorld();
            // Touching the type loads its assembly, so the scripts the scene refers to are there
            // before it is loaded.
            _ = typeof(CarLoader).Assembly;
            play.World.GetSystem<SceneLoader>().LoadNow("proving_ground");
            // The level's own cars and menus are removed, which leaves exactly the two cars
            // created below.
            Object.DestroyImmediate(GameObject.Find("Cars"));
            Object.DestroyImmediate(GameObject.Find("Level UI"));
            Object.Instantiate(Resources.Load<CarController>("templates/vehicles/SportsCar")!, GameObject.Find("StraightStart")!.transform.position, Quaternion.Identity);
            var custom = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/Pickup")!, GameObject.Find("SkidPadStart")!.transform.position, Quaternion.Identity);
            // The new name matches no template, and it is set before the first frame, so it
            // belongs to the state in which the level started the car.
            custom.VehicleName = "CustomPickup";
            play.World.Step();
            var controller = GameController.Instance!;
            controller.SetNextCar();
            play.World.Step();
            Assert.Same(custom, controller.PlayerCar1);
            // This change comes after the start, so the repaired car must have the starting mass
            // of 2100 and not 900.
            custom.RB.mass = 900f;

            controller.TryResetCar();
            play.World.Step();
            var rebuilt = controller.PlayerCar1!;
            Assert.NotSame(custom, rebuilt);
            Assert.Equal("CustomPickup", rebuilt.VehicleName);
            Assert.Equal(2100f, rebuilt.RB.mass);
            Assert.Equal(2, Object.FindObjectsOfType<CarController>().Length);
        }
        finally
        {
            // The file is deleted while the path still points to the temporary one; with the two
            // lines swapped, the real preferences would be deleted. Delete accepts a file that was
            // never written.
            File.Delete(PlayerPrefs.FilePath);
            PlayerPrefs.FilePath = preferencesBefore;
        }
    }

    [Fact]
    public void TheInputLeavesACarDrivenByAPathFollowingComputerDriverToIt()
    {
        using var level = new PlayerLevel();
        var car = level.Car;
        var ai = car.gameObject.AddComponent<PositioningAIControl>();
        car.CarControl = ai;
        level.Controller.SetNextCar();
        level.World.Step();
        // Both ways to bind are tried, through the controller's switch and directly on the input,
        // and neither may replace the computer driver.
        level.Input.Initialize(car);
        Assert.Same(ai, car.CarControl);
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(1);
        Assert.Equal(0f, car.CurrentAcceleration);
    }

    /// <summary>
    /// From 1, three steps up give 1.3. Ten down would reach 0 but stop at 0.1, and fifteen up
    /// would reach 2.5 but stop at 2. Three up and three down return to 1, where the label is
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1.3f, true)]
    [InlineData(0, 10, 0.1f, true)]
    [InlineData(15, 0, 2f, true)]
    [InlineData(3, 3, 1f, false)]
    public void TheTimeScaleKeysStepByATenthWithinATenthAndTwo(int plus, int minus, float expected, bool labelShown)
    {
        using var level = new PlayerLevel();
        for (int i = 0; i < plus; i++) level.Play.Tap(KeyCode.KeypadPlus);
        for (int i = 0; i < minus; i++) level.Play.Tap(KeyCode.KeypadMinus);
        var label = level.Controller.TimeScaleText!;
        Assert.Equal(expected, Time.timeScale, 4);
        Assert.Equal(labelShown, label.gameObject.activeSelf);
        if (labelShown) Assert.Equal(string.Format("Time scale: {0}", expected), label.text);
    }

    [Fact]
    public void OnAMobilePlatformTheOnScreenButtonsRepairAndSwitchCars()
    {
        using var level = new PlayerLevel(true, TwoCars);
        var mobile = MobileUI.Instance!;
        Assert.True(mobile.gameObject.activeInHierarchy);
        var first = level.Car;
        Click(level, mobile.SelectNextCarButton!);
        Assert.Equal("Hatchback", level.Car.VehicleName);
        var hatchback = level.Car;
        Click(level, mobile.RepairButton!);
        // Repair replaces the car that is driven now, so the new one is again a Hatchback but
        // neither of the two earlier objects.
        Assert.NotSame(hatchback, level.Car);
        Assert.Equal("Hatchback", level.Car.VehicleName);
        Assert.NotSame(first, level.Car);
    }

    /// <summary>
    /// Plays a finger tap on the button's position: one frame with the finger down, then two after
    /// lifting it, so the click and the switch or repair it starts are done on return. The finger
    /// number only has to match between touch and lift.
    /// </summary>
    private static void Click(PlayerLevel level, Button button)
    {
        var centre = button.rectTransform.position;
        level.Play.Script.Touch(7, new Vector2(centre.X, centre.Y));
        level.World.Step();
        level.Play.Script.Lift(7);
        level.World.Step(2);
    }
}
