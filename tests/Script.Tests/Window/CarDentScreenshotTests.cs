/*
 * Photographs a car twice in a real window, once untouched and once after a crash, and counts the
 * pixels that differ. Shoot runs a whole desktop session per picture, with its own car, wall and
 * camera in the proving ground. For the crash it adds CrashAndReturn, which drives the car into
 * the wall and puts it back before the shot, so that damage, not position, makes the difference.
 */
using Forge.Raylib;
using Vornic;

namespace Script.Tests.Window;

/// <summary>The hatchback pictured nose first, intact and after a 60 km/h wall hit, from the same place.</summary>
public sealed class CarDentScreenshotTests : IDisposable
{
    /// <summary>
    /// The shot comes 60 frames after the car is put back on frame 90, which gives it a second at
    /// 60 frames a second to settle.
    /// </summary>
    private const int Width = 960, Height = 540, ShotFrame = 150;
    private readonly string folder = Environment.GetEnvironmentVariable("GAME_SCREENSHOT_DIR") is { Length: > 0 } kept
        ? kept : Path.Combine(Path.GetTempPath(), $"dent-shots-{Guid.NewGuid():N}");

    /// <summary>
    /// Naming the type makes the runtime load the assembly that holds CarLoader before a level is
    /// opened.
    /// </summary>
    public CarDentScreenshotTests() => _ = typeof(CarLoader).Assembly;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("GAME_SCREENSHOT_DIR") is not { Length: > 0 } && Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>Sends the car into the wall on its second frame and puts it back, stopped, where it started on frame 90.</summary>
    private sealed class CrashAndReturn : Behaviour
    {
        /// <summary>
        /// Must be set before Start runs, which reads the home position from it; Shoot sets it
        /// right after adding the component.
        /// </summary>
        public CarController Car = null!;
        private Vector3 home;
        private Quaternion pose;

        public override void Start() => (home, pose) = (Car.transform.position, Car.transform.rotation);

        public override void Update()
        {
            // 60 km/h is 60 / 3.6, about 16.7 m/s, along the car's own forward direction.
            if (Time.frameCount == 2) Car.RB.velocity = Car.transform.forward * (60f / 3.6f);
            if (Time.frameCount != 90) return;
            Car.transform.SetPositionAndRotation(home, pose);
            // Moving the car does not stop it: without clearing both velocities it would roll or
            // spin away from its place before the shot.
            Car.RB.velocity = Vector3.Zero;
            Car.RB.angularVelocity = Vector3.Zero;
        }
    }

    private Raylib_cs.Color[] Shoot(string file, bool crash)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, file);
        var options = LaunchOptions.Parse(new[] { "--windowed", $"{Width}x{Height}", "--no-audio", "--screenshot", path, "--screenshot-frame", ShotFrame.ToString() });
        Assert.Equal(0, DesktopHost.Run(options, world =>
        {
            world.GetSystem<SceneLoader>().LoadNow("proving_ground");
            // Removed at once, before the first frame, so the level's own cars and interface stay
            // out of the picture.
            foreach (var part in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(part));
            foreach (var camera in Object.FindObjectsOfType<Camera>()) camera.enabled = false;
            var start = GameObject.Find("StraightStart")!.transform;
            var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/Hatchback")!, start.position, start.rotation);
            var wall = new GameObject("Wall");
            // Offsets are in the start point's own axes. The wall is 1 thick and centred 7 ahead,
            // so its near face is at 6.5; it has a collider but no renderer, and stands in both
            // pictures.
            wall.transform.SetPositionAndRotation(start.TransformPoint(new Vector3(0f, 1.5f, 7f)), start.rotation);
            wall.AddComponent<BoxCollider>().size = new Vector3(30f, 3f, 1f);
            var eye = new GameObject("Eye") { tag = "MainCamera" }.AddComponent<Camera>();
            eye.fieldOfView = 40f;
            // Between car and wall, off to one side, looking back at the nose.
            eye.transform.position = start.TransformPoint(new Vector3(2.6f, 1.6f, 5.2f));
            eye.transform.LookAt(start.TransformPoint(new Vector3(0f, 0.7f, 1.6f)), Vector3.UnitY);
            if (crash) car.gameObject.AddComponent<CrashAndReturn>().Car = car;
        }));
        return ScreenPixels.Load(path);
    }

    [WindowFact]
    public void AWallHitLeavesADentThatShows()
    {
        var intact = Shoot("intact.png", crash: false);
        var dented = Shoot("dented.png", crash: true);

        // The nose fills the middle of the picture; a dent there changes its shading and outline.
        int changed = 0, all = 0;
        // The middle half each way: 480 by 270 pixels, so all ends at 129,600.
        for (int y = Height / 4; y < Height * 3 / 4; y++)
            for (int x = Width / 4; x < Width * 3 / 4; x++, all++)
            {
                var a = intact[y * Width + x];
                var b = dented[y * Width + x];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40) changed++;
            }
        // Needs over 6,480 yellow pixels, so two pictures without a car cannot be compared.
        Assert.True(intact.Count(c => c.R > 180 && c.G > 140 && c.B < 90) > all / 20, "the yellow car is not in the picture");
        // More than 2,592 pixels must differ by over 40, summed over the three colour channels.
        Assert.True(changed > all / 50, $"only {changed * 100.0 / all:F1} % of the nose looks different after the hit");
    }
}
