/*
 * Drives the player's camera in a level with two cars and checks how it follows, changes view,
 * plays wind, shakes and reacts to a car's reset. Key presses go through the level's scripted play
 * and take effect as the world is stepped, while view changes and resets are also called directly.
 * The constructor steps two frames before a test body runs, and Dispose tears the level down.
 * Presets replaces the camera's own views where a test needs a known list.
 */
using Vornic;

namespace Vehicle.Tests.PlayerControl;

public class CameraControllerTests : IDisposable
{
    private readonly Controls.PlayerLevel level = new(false, ("SportsCar", "StraightStart"), ("Hatchback", "SkidPadStart"));

    public CameraControllerTests() => level.World.Step(2);

    public void Dispose() => level.Dispose();

    private CarController First => level.Controller.AllCars[0];
    private CarController Second => level.Controller.AllCars[1];

    private List<CameraController.CameraPreset> Presets(params bool[] firstPerson)
    {
        // Without an eye point on the car, the first-person presets do not suit it and have to be
        // skipped.
        level.Car.FirstPersonCameraPos = null;
        var presets = firstPerson.Select((fp, i) => new CameraController.CameraPreset { PresetName = "P" + i, IsFirstPerson = fp }).ToList();
        Fields.Set(level.Camera, "CameraPresets", presets);
        return presets;
    }

    [Fact]
    public void FollowsTheCarItDrives()
    {
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(3);
        var pivot = level.Camera.transform.position;
        var target = level.Car.transform.TransformPoint(level.Car.Bounds.center);
        Assert.True(Vector3.Distance(pivot, target) < 3, $"pivot {pivot}, car {target}");
        var view = level.Controller.Player1!.GetComponentInChildren<Camera>()!.transform.position;
        // The dot product is the distance along the car's forward axis, so below -3 means more
        // than 3 m behind its centre.
        Assert.True(Vector3.Dot(view - target, level.Car.transform.forward) < -3, "the chase view is behind the car");
    }

    [Fact]
    public void TheWindStaysSilentBelowItsStartSpeedAndRisesAboveIt()
    {
        var wind = level.Controller.Player1!.GetComponentInChildren<AudioSource>()!;
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(1);
        Assert.True(level.Car.CurrentSpeed < 20);
        Assert.Equal(0f, wind.volume);
        level.World.StepSeconds(6);
        Assert.True(level.Car.CurrentSpeed > 22, $"speed {level.Car.CurrentSpeed} m/s");
        Assert.True(wind.isPlaying);
        // The volume rises from 0 at 20 m/s to 1 at 100 m/s; 28 m/s gives 8 / 80 = 0.1. The
        // comparison is to one decimal place.
        Assert.Equal((level.Car.CurrentSpeed - 20) / 80, wind.volume, 1);
        Assert.True(wind.pitch > 0.6f);
    }

    [Fact]
    public void ASoftMoveReachesTheNewViewWhileTheCarAccelerates()
    {
        level.Play.Script.Press(KeyCode.W);
        level.World.StepSeconds(1);
        level.Play.Tap(KeyCode.C);
        // The car keeps accelerating during the move, so the view must close in on its preset in
        // the pivot's local space, not in the world.
        level.World.StepSeconds(3);
        var view = level.Controller.Player1!.GetComponentsInChildren<Transform>().Single(t => t.name == "CameraView");
        var target = level.Camera.ActivePreset!.GetLocalPosition(level.Car.Size);
        Assert.True(Vector3.Distance(target, view.localPosition) < 2, $"view at {view.localPosition}, preset at {target}");
    }

    [Fact]
    public void SkippingFirstPersonViewsEndsWhenNoViewSuitsTheCar()
    {
        // No preset suits the car, so a search that looks for one without a limit would hang here
        // instead of failing an assertion.
        Presets(true, true, true);
        level.Camera.SetNextCamera();
        level.Camera.UpdateActiveCamera(true);
        Assert.NotNull(level.Camera.ActivePreset);
    }

    [Fact]
    public void SkippingMovesOnToTheNextViewThatSuitsTheCar()
    {
        var presets = Presets(false, true, true, false);
        level.Camera.SetNextCamera();
        // Presets 1 and 2 are first person and are passed over, which leaves 3, and that index is
        // also stored in the preferences.
        Assert.Same(presets[3], level.Camera.ActivePreset);
        Assert.Equal(3, PlayerPrefs.GetInt("CameraIndex0"));
    }

    [Fact]
    public void ARebindingMovesTheResetReactionToTheNewCar()
    {
        level.Camera.Initialize(Second);
        level.World.Step();
        var before = level.Camera.transform.position;
        First.ResetVehicle();
        // No frame is stepped after the reset, so the camera could have moved only through a
        // handler still attached to the first car.
        Assert.Equal(before, level.Camera.transform.position);
        Second.ResetVehicle();
        Assert.True(Vector3.Distance(Second.transform.TransformPoint(Second.Bounds.center), level.Camera.transform.position) < 0.5f);
    }

    [Fact]
    public void ADestroyedCameraNoLongerReactsToItsCarsReset()
    {
        var car = level.Car;
        Object.Destroy(level.Controller.Player1!.gameObject);
        // Lets the destruction take effect before the reset. The log capture opens afterwards, so
        // it records the reset alone.
        level.World.Step();
        using var log = new LogCapture();
        car.ResetVehicle();
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AShakeWhoseStartAndFullSpeedsAreEqualStaysFiniteAtThatVerySpeed()
    {
        var preset = new CameraController.CameraPreset { PresetName = "Still", EnableShake = true, MinSpeedForStartShake = 4, MaxSpeedForMaxShake = 4 };
        var shake = level.Controller.Player1!.GetComponentsInChildren<Transform>().Single(t => t.name == "CameraShake");
        var step = typeof(CameraController).GetMethod("UpdateShake", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // Calls the non-public step directly to hold the speed at exactly 4, where a share
        // computed as (4 - 4) / (4 - 4) would be NaN and spread into the position.
        for (int frame = 0; frame < 10; frame++) step.Invoke(level.Camera, new object[] { preset, 4f, 0.02f });
        var offset = shake.localPosition;
        Assert.True(float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z), $"shake offset {offset}");
        Assert.True(offset.Length() <= preset.ShakeCameraRadius.Length(), $"shake offset {offset} beyond its radius");
    }
}
