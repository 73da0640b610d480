namespace Forge.Raylib.Tests;

/// <summary>What the quality levels and the sky change in the picture: shadows, anti-aliasing, the gradient overhead.</summary>
public class PictureQualityTests : IDisposable
{
    private readonly int levelBefore = QualitySettings.GetQualityLevel();

    public void Dispose() => QualitySettings.SetQualityLevel(levelBefore);

    /// <summary>A box standing on a pale floor under a low sun, seen from above and behind.</summary>
    [WindowFact]
    public void ABoxThrowsAShadowBesideItAtHighAndNoneAtVeryLow()
    {
        using var window = new OpenWindow(320, 240);
        var high = Shoot(window, "shadow-high.png", "High", BoxOnFloor);
        var none = Shoot(window, "shadow-verylow.png", "Very Low", BoxOnFloor);
        double shadedHigh = high.Share(Shaded), shadedNone = none.Share(Shaded);
        Assert.True(shadedHigh > 0.01, $"only {shadedHigh:P1} of the floor is in shadow at High");
        Assert.True(shadedNone < 0.002, $"{shadedNone:P1} of the floor is in shadow at Very Low");
    }

    [WindowFact]
    public void TheSkyRunsFromItsHorizonColourUpToItsZenith()
    {
        using var window = new OpenWindow(320, 240);
        var shot = Shoot(window, "sky.png", "High", world =>
        {
            var camera = AddCamera(CameraClearFlags.Skybox);
            camera.fieldOfView = 90f;
            camera.transform.rotation = QuaternionExt.Euler(-44f, 0f, 0f);
        });
        var top = shot.At(160, 2);
        var horizon = shot.At(160, shot.height - 3);
        int difference = Math.Abs(top.R - horizon.R) + Math.Abs(top.G - horizon.G) + Math.Abs(top.B - horizon.B);
        Assert.True(difference > 60, $"zenith {top} and horizon {horizon} differ by only {difference}");
        Assert.True(top.B > top.R, $"the sky overhead is not blue: {top}");
    }

    /// <summary>
    /// A red lamp beside the left box and a green one beside the right: each box takes up only the lamp
    /// that reaches it, and the box between them, beyond both, neither.
    /// </summary>
    [WindowFact]
    public void EachBoxIsLitOnlyByTheLampsThatReachIt()
    {
        using var window = new OpenWindow(320, 240);
        var shot = Shoot(window, "lamps.png", "High", world =>
        {
            AddCamera(CameraClearFlags.SolidColor).fieldOfView = 70f;
            Lamp(new Vector3(-3.2f, 0, 6.4f), Color.red);
            Lamp(new Vector3(3.2f, 0, 6.4f), Color.green);
            foreach (float x in new[] { -3.2f, 0f, 3.2f })
                Solid(PrimitiveMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f)), new Vector3(x, 0, 8), new Material { color = Color.white, smoothness = 0f });
        });
        var left = shot.At(shot.width / 2 - 64, shot.height / 2);
        var middle = shot.At(shot.width / 2, shot.height / 2);
        var right = shot.At(shot.width / 2 + 64, shot.height / 2);
        Assert.True(left.R > left.G + 40, $"the box beside the red lamp is {left}");
        Assert.True(right.G > right.R + 40, $"the box beside the green lamp is {right}");
        Assert.True(Math.Abs(middle.R - middle.G) < 12, $"the box out of both lamps' reach is {middle}");
    }

    private static void Lamp(Vector3 position, Color color)
    {
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = color;
        lamp.intensity = 3f;
        lamp.range = 2.5f;
        lamp.transform.position = position;
    }

    /// <summary>A white slab turned 20 degrees on black: with samples its stair-steps blend into grey.</summary>
    [WindowFact]
    public void FourSamplesBlendADiagonalEdgeThatNoneLeavesHard()
    {
        using var window = new OpenWindow(200, 200);
        var hard = Shoot(window, "edge-0.png", "Very Low", TiltedSlab);
        var smooth = Shoot(window, "edge-4.png", "High", TiltedSlab);
        int hardColours = hard.DistinctColours(), smoothColours = smooth.DistinctColours();
        Assert.True(hardColours <= 3, $"{hardColours} colours without anti-aliasing");
        Assert.True(smoothColours >= 4, $"only {smoothColours} colours with 4 samples");
    }

    private static void BoxOnFloor(World world)
    {
        var camera = AddCamera(CameraClearFlags.SolidColor);
        camera.transform.SetPositionAndRotation(new Vector3(0, 9, -9), QuaternionExt.Euler(45, 0, 0));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = QuaternionExt.Euler(30, 60, 0);
        // The floor casts nothing, as level grounds do, and still receives.
        Solid(PrimitiveMeshes.Box(new Vector3(30, 0.2f, 30)), new Vector3(0, -0.1f, 0), new Material { color = new Color(0.9f, 0.9f, 0.9f) })
            .GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        Solid(PrimitiveMeshes.Box(new Vector3(2, 2, 2)), new Vector3(0, 1, 0), new Material { color = new Color(0.8f, 0.1f, 0.1f) });
    }

    private static void TiltedSlab(World world)
    {
        AddCamera(CameraClearFlags.SolidColor);
        var glow = new Material { color = Color.black, smoothness = 0f };
        glow.SetColor("_EmissionColor", Color.white);
        Solid(PrimitiveMeshes.Box(new Vector3(3, 3, 0.1f)), new Vector3(0, 0, 6), glow).transform.rotation = QuaternionExt.Euler(0, 0, 20);
    }

    /// <summary>Neutral grey floor darker than the sunlit floor: the floor in shadow.</summary>
    private static bool Shaded(Raylib_cs.Color c) => c.R < 140 && c.R > 20 && Math.Abs(c.R - c.G) < 12 && Math.Abs(c.R - c.B) < 16;

    /// <summary>The quality level changes between pictures in the same window, as the in-game switch does.</summary>
    private static Screenshot Shoot(OpenWindow window, string file, string quality, Action<World> build)
    {
        QualitySettings.SetQualityLevel(Array.IndexOf(QualitySettings.names, quality));
        return window.Shoot(file, build);
    }

    private static Camera AddCamera(CameraClearFlags clear)
    {
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.clearFlags = clear;
        camera.backgroundColor = Color.black;
        return camera;
    }

    private static GameObject Solid(Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject("Solid");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
