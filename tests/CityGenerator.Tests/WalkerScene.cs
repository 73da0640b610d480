/*
 * Sets up a walker scene in its constructor and puts process-wide settings back in Dispose. A test
 * feeds input through Script, lets time pass with Seconds, and reads Yaw, Pitch and GroundSpeed,
 * which are computed afresh from the walker, its camera and its controller. Screen size and target
 * frame rate outlive a world, so they are restored after it has ended.
 */
namespace City.Tests;

/// <summary>
/// A world with scripted keys, mouse and fingers, the walkers' axes, a floor, and a walker: a character
/// controller with a child "Camera".
/// </summary>
public sealed class WalkerScene : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// world existed.
    /// </summary>
    private readonly (int, int) screenBefore = (Screen.width, Screen.height);
    private readonly int frameRateBefore = Application.targetFrameRate;

    public WalkerScene(float frameTime = 0.02f)
    {
        World = new World { FrameDelta = frameTime };
        var input = World.GetSystem<InputSystem>();
        input.source = Script;
        // A rate of 1000 per second moves a key axis by 20 in a 0.02 s frame, far beyond its range
        // of 1, so keys act at full strength at once without smoothing.
        input.Configure(new InputSettings(new[]
        {
            new InputAxisDefinition { name = "Vertical", positive = new[] { KeyCode.W }, negative = new[] { KeyCode.S }, sensitivity = 1000f, gravity = 1000f },
            new InputAxisDefinition { name = "Horizontal", positive = new[] { KeyCode.D }, negative = new[] { KeyCode.A }, sensitivity = 1000f, gravity = 1000f },
            new InputAxisDefinition { name = "Mouse X", type = InputAxisType.Mouse, mouseAxis = MouseAxis.X, sensitivity = 0.1f },
            new InputAxisDefinition { name = "Mouse Y", type = InputAxisType.Mouse, mouseAxis = MouseAxis.Y, sensitivity = 0.1f },
        }));
        var floor = new GameObject("Floor");
        // The box is 1 m thick, so its top lies at y 0, just below the walker's start at 0.05.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        Walker = new GameObject("Walker");
        Walker.transform.position = new Vector3(0f, 0.05f, 0f);
        Controller = Walker.AddComponent<CharacterController>();
        Controller.center = new Vector3(0f, 1f, 0f);
        Controller.radius = 0.4f;
        Camera = new GameObject("Camera");
        Camera.transform.SetParent(Walker.transform, false);
        Camera.transform.localPosition = new Vector3(0f, 1.7f, 0f);
    }

    public World World { get; }
    public ScriptedInputSource Script { get; } = new();
    public GameObject Walker { get; }
    public GameObject Camera { get; }
    public CharacterController Controller { get; }

    public void Dispose()
    {
        World.Dispose();
        (Screen.width, Screen.height) = screenBefore;
        Application.targetFrameRate = frameRateBefore;
    }

    public void Seconds(float seconds) => World.StepSeconds(seconds);

    public float Yaw => Signed(QuaternionExt.ToEulerAngles(Walker.transform.rotation).Y);
    public float Pitch => Signed(QuaternionExt.ToEulerAngles(Camera.transform.localRotation).X);

    /// <summary>
    /// Maps 0..360 to a signed angle: 350 becomes −10, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Leaves out the vertical part, so falling or jumping does not count as speed.
    /// </summary>
    public float GroundSpeed => new Vector2(Controller.velocity.X, Controller.velocity.Z).Length();
}
