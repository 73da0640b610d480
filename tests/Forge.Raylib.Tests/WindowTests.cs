/*
 * Runs the desktop host as a program would be run, from parsed launch options, and judges it by
 * its exit code, its error output and the picture it saves. Most tests build a small scene in the
 * boot callback, let Run save a screenshot at a chosen frame and then count or probe pixels by
 * colour. Scenes use strong single hues so that shading cannot turn one into another. Two tests
 * need no display: one checks the refusal to start without one, the other the headless frame loop.
 */
namespace Forge.Raylib.Tests;

public class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and Dispose removes
    /// only that test's picture. Tests that save nothing leave no folder, hence the existence
    /// check.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"window-tests-{Guid.NewGuid():N}");
    public void Dispose() { if (Directory.Exists(folder)) Directory.Delete(folder, true); }

    /// <summary>
    /// Returns the picture from a complete host run. No frame limit is passed, so the run relies on
    /// the host ending by itself once the screenshot is written.
    /// </summary>
    private Screenshot Run(int width, int height, int frame, Action<World> boot)
    {
        string path = Path.Combine(folder, "shot.png");
        var options = LaunchOptions.Parse(new[] { "--windowed", $"{width}x{height}", "--screenshot", path, "--screenshot-frame", frame.ToString() });
        Assert.Equal(0, DesktopHost.Run(options, boot));
        return Screenshot.Load(path);
    }

    /// <summary>
    /// These tests compare channels with each other, so a shaded colour still counts while its main
    /// channel is bright enough. A full (0.9, 0.1, 0.1) is about 230, 26, 26, and 26 is well below
    /// 230 / 3 = 76.
    /// </summary>
    private static bool Reddish(Raylib_cs.Color c) => c.R > 120 && c.G < c.R / 3 && c.B < c.R / 3;
    private static bool Bluish(Raylib_cs.Color c) => c.B > 120 && c.R < c.B / 3 && c.G < c.B / 2;
    private static bool Greenish(Raylib_cs.Color c) => c.G > 100 && c.R < c.G / 2 && c.B < c.G / 2;

    [WindowFact]
    public void TheDemoPictureHasTheWindowSizeAndIsNotBlank()
    {
        // Frame 20 gives the scene some frames to run before it is pictured; a blank or
        // single-colour window could not reach 20 distinct colours.
        var shot = Run(640, 360, 20, world => DemoScene.Build(world));
        Assert.Equal((640, 360), (shot.width, shot.height));
        Assert.True(shot.DistinctColours() >= 20, $"only {shot.DistinctColours()} colours");
    }

    /// <summary>A camera looking along +z must show +x on the right: the mirrored axis and the culling agree.</summary>
    [WindowFact]
    public void PositiveXIsOnTheRightOfACameraLookingAlongZ()
    {
        var shot = Run(320, 240, 3, world =>
        {
            // The camera keeps its default place and rotation, so the boxes stand 6 m ahead and 2
            // m to either side.
            var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.black;
            AddSun();
            AddBox(new Vector3(2, 0, 6), new Color(0.9f, 0.1f, 0.1f));
            AddBox(new Vector3(-2, 0, 6), new Color(0.1f, 0.1f, 0.9f));
        });
        var red = shot.MeanX(Reddish);
        var blue = shot.MeanX(Bluish);
        // A null mean would also fail the comparisons below; checking it first separates a box
        // that is missing from one on the wrong side.
        Assert.NotNull(red);
        Assert.NotNull(blue);
        Assert.True(red > shot.width / 2.0, $"the +x box is at x = {red}");
        Assert.True(blue < shot.width / 2.0, $"the -x box is at x = {blue}");
    }

    /// <summary>The deeper camera draws last into its own rectangle; a disabled one draws nothing.</summary>
    [WindowFact]
    public void CamerasDrawByDepthIntoTheirViewports()
    {
        var shot = Run(200, 100, 3, world =>
        {
            // The cameras are created out of depth order on purpose for the check: if creation
            // order decided, the full-size blue one would wipe the red half.
            AddClearingCamera(new Color(0.9f, 0.1f, 0.1f), depth: 1, new Rect(0.5f, 0, 0.5f, 1));
            AddClearingCamera(new Color(0.1f, 0.1f, 0.9f), depth: 0, new Rect(0, 0, 1, 1));
            // This one has the greatest depth and the whole window, so if it were drawn it would
            // cover both others.
            AddClearingCamera(new Color(0.1f, 0.9f, 0.1f), depth: 2, new Rect(0, 0, 1, 1)).enabled = false;
        });
        Assert.True(Bluish(shot.At(50, 50)), $"left half is {shot.At(50, 50)}");
        Assert.True(Reddish(shot.At(150, 50)), $"right half is {shot.At(150, 50)}");
        // Exactly zero: a single green pixel means the disabled camera cleared something.
        Assert.Equal(0.0, shot.Share(Greenish));
    }

    /// <summary>Overlays draw over every camera in pixels from the top-left, as a 2D UI expects.</summary>
    [WindowFact]
    public void OverlaysDrawOverTheCamerasInPixels()
    {
        var shot = Run(200, 100, 3, world =>
        {
            AddClearingCamera(new Color(0.1f, 0.1f, 0.9f), depth: 0, new Rect(0, 0, 1, 1));
            world.FindSystem<RaylibRenderer>()!.AddOverlay(new TopLeftSquare());
        });
        // The square covers 200 / 4 by 100 / 2, so 50 x 50 pixels. The three probes tell a right
        // placing from one flipped vertically or horizontally.
        Assert.True(Greenish(shot.At(10, 10)), $"top-left is {shot.At(10, 10)}");
        Assert.True(Bluish(shot.At(10, 90)), $"bottom-left is {shot.At(10, 90)}");
        Assert.True(Bluish(shot.At(190, 10)), $"top-right is {shot.At(190, 10)}");
    }

    private sealed class TopLeftSquare : IOverlayRenderer
    {
        public int OverlayOrder => 0;
        public void DrawOverlay(World world, int screenWidth, int screenHeight) =>
            Raylib_cs.Raylib.DrawRectangle(0, 0, screenWidth / 4, screenHeight / 2, new Raylib_cs.Color(20, 220, 20, 255));
    }

    /// <summary>
    /// The rectangle is in shares of the window: (0.5, 0, 0.5, 1) is the right half, columns 100 to
    /// 199 of 200. The camera is returned so that a caller can disable it.
    /// </summary>
    private static Camera AddClearingCamera(Color background, float depth, Rect rect)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        camera.depth = depth;
        camera.rect = rect;
        return camera;
    }

    /// <summary>
    /// 65535 is the highest number a 16-bit index can hold, so a mesh beyond it cannot be drawn
    /// with one such index buffer.
    /// </summary>
    [WindowFact]
    public void AMeshOfMoreThan65535VerticesIsDrawnWhole()
    {
        var shot = Run(200, 200, 3, world =>
        {
            var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.black;
            // From 10 m up, turned 90 degrees to look down, the view is far narrower than the 40 m
            // plane, so a lost part of the mesh shows as black.
            camera.transform.SetPositionAndRotation(new Vector3(0, 10, 0), QuaternionExt.Euler(90, 0, 0));
            AddSun();
            var ground = PrimitiveMeshes.Plane(40, 40, 300, 300);
            // Guards the test itself: with fewer vertices it would pass without touching the
            // limit.
            Assert.True(ground.vertexCount > 65535);
            AddSolid(ground, Vector3.Zero, new Color(0.1f, 0.8f, 0.1f));
        });
        Assert.True(shot.Share(Greenish) > 0.99, $"only {shot.Share(Greenish):P0} of the picture shows the plane");
    }

    /// <summary>Seen from below, the upward-facing plane is culled: with the test above this pins the culling to the mirrored winding.</summary>
    [WindowFact]
    public void APlaneIsSeenFromItsFrontOnly()
    {
        var shot = Run(200, 200, 3, world =>
        {
            var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.black;
            // The same view mirrored: 10 m below and turned to look up at the underside.
            camera.transform.SetPositionAndRotation(new Vector3(0, -10, 0), QuaternionExt.Euler(-90, 0, 0));
            AddSun();
            AddSolid(PrimitiveMeshes.Plane(40, 40), Vector3.Zero, new Color(0.1f, 0.8f, 0.1f));
        });
        Assert.True(shot.Share(Greenish) < 0.001, "the back of the plane was drawn");
    }

    [WindowFact]
    public void AChangedMeshIsUploadedAgain()
    {
        // The new vertices are as many as before but all zero, so the box shrinks to a point. It
        // can only vanish if the changed data reached the graphics card.
        var shot = BoxChangedOnFrame(6, mesh => mesh.SetVertices(new Vector3[mesh.vertexCount]));
        Assert.True(shot.Share(Greenish) < 0.001, "the box still shows at its old size");
    }

    /// <summary>A mesh whose vertex count changes cannot be rewritten in place: it is uploaded anew.</summary>
    [WindowFact]
    public void AMeshGivenOtherVerticesIsUploadedAnew()
    {
        var shot = BoxChangedOnFrame(6, mesh =>
        {
            var big = PrimitiveMeshes.Box(new Vector3(8, 8, 1), 3, 3, 1);
            // The index list is emptied first and refilled last, so no index refers to a vertex
            // that is missing while the arrays are being swapped.
            mesh.triangles = Array.Empty<int>();
            mesh.vertices = big.vertices;
            mesh.normals = big.normals;
            mesh.uv = big.uv;
            mesh.triangles = big.triangles;
        });
        // The grown box's near face is 4.5 m away and 8 m wide, more than the view spans there, so
        // it should fill nearly the whole picture.
        Assert.True(shot.Share(Greenish) > 0.9, $"only {shot.Share(Greenish):P0} shows the grown box");
    }

    /// <summary>A green unit box 5 m ahead whose own mesh is changed on one frame, pictured at frame 12.</summary>
    private Screenshot BoxChangedOnFrame(int frame, Action<Mesh> change) => Run(200, 200, 12, world =>
    {
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        AddSun();
        var box = AddBox(new Vector3(0, 0, 5), new Color(0.1f, 0.8f, 0.1f));
        // The frame and the action are filled in during boot, before the component's first Update
        // looks at them. Changing at frame 6 leaves both a drawn original and time to redraw
        // before the picture.
        var changer = box.AddComponent<ChangeOnFrame>();
        changer.frame = frame;
        changer.change = change;
    });

    /// <summary>Twelve boxes of one mesh and one paint: each stands where its object is, from a handful of draws.</summary>
    [WindowFact]
    public void RenderersSharingAMeshAndMaterialAreDrawnTogetherInTheirOwnPlaces()
    {
        // Captured from the boot callback so that its draw count can be read after the run has
        // ended.
        RaylibRenderer? renderer = null;
        var shot = Run(360, 120, 3, world =>
        {
            renderer = world.FindSystem<RaylibRenderer>();
            var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.black;
            AddSun();
            // Built by hand rather than with AddBox, which makes a new mesh and material for each
            // box and would leave nothing to share.
            var mesh = PrimitiveMeshes.Box(new Vector3(0.6f, 0.6f, 0.6f));
            var paint = new Material { color = new Color(0.9f, 0.1f, 0.1f) };
            paint.SetColor("_EmissionColor", new Color(0.3f, 0.03f, 0.03f));
            for (int i = 0; i < 12; i++)
            {
                var go = new GameObject("Box");
                // Centres run from -5.5 to 5.5, one metre apart, so boxes 0.6 m wide leave gaps of
                // 0.4 m.
                go.transform.position = new Vector3(-5.5f + i, 0, 6);
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = paint;
            }
        });
        int columnsWithRed = 0;
        for (int slot = 0; slot < 12; slot++)
        {
            // 60 degrees up and down at an aspect of 3: the view is 6 tan 30 x 3 metres either side at z = 6.
            float across = (-5.5f + slot) / (6f * MathF.Tan(MathF.PI / 6f) * 3f);
            // Maps -1..1 across the view to pixel columns. Slot 0: -5.5 / 10.39 = -0.53, giving
            // column 84 of 360; slot 11 gives column 275.
            int x = (int)((0.5f + across * 0.5f) * shot.width);
            if (Reddish(shot.At(x, shot.height / 2))) columnsWithRed++;
        }
        Assert.Equal(12, columnsWithRed);
        // Without sharing there would be at least one draw for each box; up to four leaves room
        // for other passes.
        Assert.True(renderer!.drawCalls <= 4, $"{renderer.drawCalls} draws for twelve boxes that share a mesh and a material");
    }

    /// <summary>
    /// A plain Fact, since it must run on machines with and without a display.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheHostSaysSoAndFails()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = new StringWriter();
        var previous = Console.Error;
        try
        {
            // Environment variables and Console.Error belong to the whole process, so the old
            // values are kept above and restored in the finally even if an assert throws.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(error);
            bool booted = false;
            Assert.NotEqual(0, DesktopHost.Run(LaunchOptions.Parse(Array.Empty<string>()), _ => booted = true));
            // The host must give up before calling boot, so no world is set up for a window that
            // cannot open.
            Assert.False(booted);
            Assert.Contains("No display", error.ToString());
        }
        finally
        {
            Console.SetError(previous);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void HeadlessRunsTheFramesWithoutAWindow()
    {
        int frames = 0;
        var options = LaunchOptions.Parse(new[] { "--headless", "--frames", "5" });
        // The counter is raised at the end of a frame, so five means five completed frames.
        Assert.Equal(0, DesktopHost.Run(options, world => world.AddSystem(new FrameCounter(() => frames++))));
        Assert.Equal(5, frames);
    }

    /// <summary>
    /// Tilted about two axes, so the light does not fall straight along any axis of the scene.
    /// </summary>
    private static void AddSun()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = QuaternionExt.Euler(30, 20, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
    }

    private static GameObject AddBox(Vector3 position, Color color) => AddSolid(PrimitiveMeshes.Box(Vector3.One), position, color);

    /// <summary>
    /// Gives the object a material of its own. The emission adds 0.3 of the colour, so faces turned
    /// from the sun keep their hue for the colour tests.
    /// </summary>
    private static GameObject AddSolid(Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject("Solid");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var paint = new Material { color = color };
        paint.SetColor("_EmissionColor", color * 0.3f);
        go.AddComponent<MeshRenderer>().sharedMaterial = paint;
        return go;
    }

    /// <summary>Changes its own copy of its mesh on one frame.</summary>
    private sealed class ChangeOnFrame : Behaviour
    {
        public int frame;
        public Action<Mesh> change = _ => { };

        public override void Update()
        {
            // Equality with the frame count makes the change happen once. It goes through mesh,
            // not sharedMesh, so other users of the mesh are untouched.
            if (Time.frameCount == frame) change(GetComponent<MeshFilter>()!.mesh!);
        }
    }

    private sealed class FrameCounter(Action tick) : WorldSystem
    {
        protected override void EndFrame() => tick();
    }
}
