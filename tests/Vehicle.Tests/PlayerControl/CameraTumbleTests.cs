using Vornic;
using Vehicle.Tests.Controls;

namespace Vehicle.Tests.PlayerControl;

/// <summary>
/// The player's camera while the car it follows is thrown about: flipped by the press pistons, lying on
/// its roof, backed against a wall. In every frame the camera is inside no collider and, in the chase
/// views, its horizon is level.
/// </summary>
public sealed class CameraTumbleTests : IDisposable
{
    private const float MaxRollDegrees = 2f;
    private readonly string preferencesBefore = PlayerPrefs.FilePath;
    private readonly string preferences = Path.Combine(Path.GetTempPath(), "camera-tumble-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly ScriptedPlayerWorld play;

    public CameraTumbleTests()
    {
        PlayerPrefs.FilePath = preferences;
        play = new ScriptedPlayerWorld();
        _ = typeof(CarLoader).Assembly;
    }

    public void Dispose()
    {
        play.Dispose();
        PlayerPrefs.FilePath = preferencesBefore;
        File.Delete(preferences);
    }

    /// <summary>Loads a level with one car of the given template at a pose; the level's controller binds the player to it.</summary>
    private CarController Load(string level, string template, Vector3 position, Vector3 euler, int view)
    {
        PlayerPrefs.SetInt("CameraIndex0", view);
        play.World.GetSystem<SceneLoader>().LoadNow(level);
        Object.DestroyImmediate(GameObject.Find("Cars"));
        Object.DestroyImmediate(GameObject.Find("Level UI"));
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/" + template)!, position, QuaternionExt.Euler(euler.X, euler.Y, euler.Z));
        play.World.Step();
        return car;
    }

    private Camera ViewCamera => GameController.Instance!.Player1!.GetComponentInChildren<Camera>()!;

    /// <summary>Steps the world, checking the camera after every frame.</summary>
    private void Watch(float seconds, bool chase)
    {
        for (int frame = 0; frame * 0.02f < seconds; frame++)
        {
            play.World.Step();
            var camera = ViewCamera.transform;
            var inside = Physics.OverlapSphere(camera.position, 0.05f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Assert.True(inside.Length == 0, $"frame {frame}: the camera at {camera.position} is inside {string.Join(", ", inside.Select(c => c.name))}");
            if (!chase) continue;
            float roll = MathF.Asin(Math.Clamp(camera.right.Y, -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(MathF.Abs(roll) < MaxRollDegrees, $"frame {frame}: the horizon is rolled {roll:F1} degrees");
        }
    }

    public static TheoryData<string, int> Cars => new() { { "Hatchback", 0 }, { "SportsCar", 1 }, { "Pickup", 0 } };

    [Theory, MemberData(nameof(Cars))]
    public void The_pistons_flip_the_car_and_the_chase_view_stays_level_and_out_of_everything(string car, int view)
    {
        // Over the tilted flippers of the third piston level at a crawl, so they catch and throw the car.
        Load("press_c_3", car, new Vector3(3.2f, 0.3f, -24f), Vector3.Zero, view);
        play.Script.Press(KeyCode.W);
        Watch(1.5f, chase: true);
        play.Script.Release(KeyCode.W);
        Watch(10f, chase: true);
    }

    [Theory, MemberData(nameof(Cars))]
    public void A_car_on_its_roof_keeps_the_chase_view_above_it_and_level(string car, int view)
    {
        var upsideDown = Load("proving_ground", car, new Vector3(0f, 2.5f, -1980f), new Vector3(0f, 30f, 180f), view);
        Watch(4f, chase: true);
        Assert.True(upsideDown.transform.up.Y < -0.5f, "the car righted itself");
        var camera = ViewCamera.transform.position;
        var middle = upsideDown.transform.TransformPoint(upsideDown.Bounds.center);
        Assert.True(camera.Y > middle.Y + 0.5f, $"the camera at {camera} is not above the car at {middle}");
    }

    [Theory, MemberData(nameof(Cars))]
    public void A_car_backed_against_a_wall_keeps_the_chase_view_out_of_the_wall_and_the_car(string car, int view)
    {
        // Facing away from the press lane's wall, its tail touching it; then reversing into it.
        Load("press_c_1", car, new Vector3(5f - 2.8f, 0.2f, -30f), new Vector3(0f, -90f, 0f), view);
        Watch(2f, chase: true);
        play.Script.Press(KeyCode.S);
        Watch(3f, chase: true);
    }
}
