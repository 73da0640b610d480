/*
 * Plays a level through scripted key presses and checks what reaches the car, the camera and the
 * stored preferences. PlayerLevel supplies the world, the key script and the current car, input,
 * camera and controller. A key press or tap is followed by simulated time, and the result is read
 * from the game objects. Repair and restart replace objects, so tests that need the old ones keep
 * them in locals first.
 */
namespace Vehicle.Tests.Controls;

public class DrivingByInputTests : IDisposable
{
    private readonly PlayerLevel level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void TheLevelSpawnsTheFirstAvailableCarAtTheStartAndBindsThePlayerToIt()
    {
        var start = GameObject.Find("StraightStart")!.transform.position;
        Assert.Equal("SportsCar", level.Car.VehicleName);
        Assert.True(Vector3.Distance(start, level.Car.transform.position) < 1);
        Assert.Same(level.Input, level.Car.CarControl);
        Assert.Equal("PlayerController_" + level.Car.name, level.Controller.Player1!.name);
        Assert.True(level.Car.GetComponent<AudioListener>()!.enabled);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void HoldingVerticalDrivesTheCarForward()
    {
        var start = level.Car.transform.position;
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(3);
        var travelled = level.Car.transform.position - start;
        Assert.True(level.Car.CurrentSpeed > 8, $"speed {level.Car.CurrentSpeed} m/s");
        // Projecting the path on the car's heading proves forward motion; reversing would give a
        // negative value.
        Assert.True(Vector3.Dot(travelled, level.Car.transform.forward) > 10, $"travelled {travelled}");
    }

    [Fact]
    public void HoldingHorizontalSteersTheMovingCarToThatSide()
    {
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(2);
        // The heading is taken once the car is moving, so only the turn made with D held is
        // measured. DeltaAngle takes the short way round: from 359° to 6° counts as 7°.
        float yaw = level.Car.transform.eulerAngles.Y;
        level.Play.Script.Press(KeyCode.D);
        level.World.StepSeconds(1.5f);
        Assert.Equal(1f, level.Input.Horizontal);
        Assert.True(Mathf.DeltaAngle(yaw, level.Car.transform.eulerAngles.Y) > 5, $"yaw {yaw} → {level.Car.transform.eulerAngles.Y}");
    }

    [Fact]
    public void TheGearButtonsShiftAManualGearboxUpAndDown()
    {
        // With the automatic on, the gearbox could shift by itself and blur what the keys did.
        level.Car.Gearbox.AutomaticGearBox = false;
        var gears = new List<int>();
        foreach (var key in new[] { KeyCode.E, KeyCode.E, KeyCode.Q, KeyCode.Q, KeyCode.Q })
        {
            level.Play.Tap(key);
            // The second between tap and reading leaves time for the shift to finish.
            level.World.StepSeconds(1);
            gears.Add(level.Car.CurrentGear);
        }
        // The first upshift gives 1 and the third downshift -1, so the car starts in gear 0 and
        // passes through it on the way down.
        Assert.Equal(new[] { 1, 2, 1, 0, -1 }, gears);
    }

    [Fact]
    public void TheResetButtonResetsTheCarInPlace()
    {
        var car = level.Car;
        float y = car.transform.position.Y;
        level.Play.Tap(KeyCode.Backspace);
        // A reset keeps the same car object and lifts it by more than a metre, unlike a repair,
        // which builds a new one.
        Assert.Same(car, level.Car);
        Assert.True(car.transform.position.Y > y + 1, $"{y} → {car.transform.position.Y}");
    }

    [Fact]
    public void TheViewButtonStepsToTheNextPresetAndStoresIt()
    {
        level.World.Step(2);
        Assert.Equal("Chase", level.Camera.ActivePreset!.PresetName);
        level.Play.Tap(KeyCode.C);
        Assert.Equal("Far chase", level.Camera.ActivePreset!.PresetName);
        // The stored value is the zero-based index of the preset: Chase is 0 and Far chase is 1.
        Assert.Equal(1, PlayerPrefs.GetInt("CameraIndex0"));
    }

    [Fact]
    public void TheChosenViewSurvivesARestartOfTheLevel()
    {
        level.World.Step(2);
        level.Play.Tap(KeyCode.C);
        // F3 restarts the level, so the name read below belongs to a camera that had to take its
        // preset from the stored index.
        level.Play.Tap(KeyCode.F3);
        level.World.Step(3);
        Assert.Equal("Far chase", level.Camera.ActivePreset!.PresetName);
    }

    [Fact]
    public void TheThirdViewLooksFromTheDriversEye()
    {
        level.World.Step(2);
        level.Play.Tap(KeyCode.C);
        level.Play.Tap(KeyCode.C);
        // The camera gets two seconds to arrive at the driver's eye before its distance is
        // measured.
        level.World.StepSeconds(2);
        Assert.Equal("First person", level.Camera.ActivePreset!.PresetName);
        var view = level.Controller.Player1!.GetComponentInChildren<Camera>()!.transform.position;
        Assert.True(Vector3.Distance(level.Car.FirstPersonCameraPos!.position, view) < 0.3f, $"view {view}");
    }

    [Fact]
    public void AFirstPersonViewIsSkippedForACarWithoutADriversEye()
    {
        level.Car.FirstPersonCameraPos = null;
        level.World.Step(2);
        level.Play.Tap(KeyCode.C);
        // The first tap goes to Far chase; the second would reach First person, skips it and wraps
        // round to Chase.
        level.Play.Tap(KeyCode.C);
        Assert.Equal("Chase", level.Camera.ActivePreset!.PresetName);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("CameraIndex0", -1));
    }

    [Fact]
    public void RepairRebuildsTheCarFromItsTemplateWhereItStoodLiftedTwoMetres()
    {
        level.Play.Script.Press(KeyCode.W);
        level.Play.Script.Press(KeyCode.D);
        level.World.StepSeconds(2);
        level.Play.Script.Release(KeyCode.W);
        level.Play.Script.Release(KeyCode.D);
        // The car is braked to a stop first, so its pose hardly changes during the frame in which
        // the repair happens.
        level.Play.Script.Press(KeyCode.Space);
        level.World.StepSeconds(4);
        Assert.True(level.Car.CurrentSpeed < 0.2f, $"still rolling at {level.Car.CurrentSpeed} m/s");
        var old = level.Car;
        var oldPlayer = level.Controller.Player1;
        level.Play.Script.Press(KeyCode.F2);
        // The pose is read after the key is pressed but before the frame that handles it, so it is
        // the place the repair starts from.
        var (position, rotation) = (old.transform.position, old.transform.rotation);
        level.World.Step();
        var rebuilt = level.Car;
        Assert.NotSame(old, rebuilt);
        // A destroyed engine object compares equal to null although the variable still holds a
        // reference, so the == operator is used and not Assert.Null.
        Assert.True(old == null, "the old car is destroyed");
        Assert.True(oldPlayer == null, "the player rig is rebuilt");
        Assert.Equal("SportsCar", rebuilt.VehicleName);
        // The 5 cm tolerance leaves room for movement within the repair frame.
        Assert.True(Vector3.Distance(position + new Vector3(0, 2, 0), rebuilt.transform.position) < 0.05f, $"{position} → {rebuilt.transform.position}");
        Assert.True(QuaternionExt.Angle(rotation, rebuilt.transform.rotation) < 0.5f);
        Assert.True(rebuilt.CurrentSpeed < 0.5f, "the copy starts at rest");
        Assert.Same(level.Input, rebuilt.CarControl);
        Assert.Equal(new[] { rebuilt }, level.Controller.AllCars);
    }
}
