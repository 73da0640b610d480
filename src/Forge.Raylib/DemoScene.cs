/*
 * Fills a world with a fixed scene made from generated meshes, textures and materials, with no
 * level file to load. Build is the entry point: it makes the world current, sets the global
 * ambient light and fog, then calls one Add method per group of objects. Visible solids go through
 * Solid, which pairs a mesh with a material from Paint, Emissive or the ground's checker. Only the
 * box count and the particle limit vary; every other position, colour and size is a constant here.
 */
namespace Forge.Raylib;

/// <summary>
/// A small lit test level built in code: a checkered ground, boxes and ramps, a sun, a lamp and a spot
/// light, smoke, a moving trail and an orbiting camera. A red box stands to the right (+x) of the
/// camera's first view and a blue one ahead (+z), which makes the handedness easy to check.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Shared by the camera's background and the fog, so that distant objects fade into the
    /// backdrop; separate colours would leave them as visible silhouettes.
    /// </summary>
    public static readonly Color Sky = new(0.55f, 0.66f, 0.82f);

    /// <summary>boxCount extra boxes are laid out on a grid (the fps benchmark asks for hundreds).</summary>
    public static void Build(World world, int boxCount = 6, int maxParticles = 60)
    {
        // Must come first: the render settings and new objects below are not told which world they
        // belong to.
        world.MakeCurrent();
        RenderSettings.ambientLight = new Color(0.28f, 0.30f, 0.36f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        // By the usual squared-exponential formula, an object 100 units away keeps exp(-(0.006 *
        // 100)²), about 70 %, of its own colour, and almost none at the far plane of 500.
        RenderSettings.fogDensity = 0.006f;
        RenderSettings.fogColor = Sky;

        AddCamera();
        AddLights();
        AddGround();
        AddLandmarks();
        AddGridOfBoxes(boxCount);
        AddSmoke(maxParticles);
        AddTrail();
    }

    private static void AddCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Sky;
        camera.farClipPlane = 500f;
        go.AddComponent<DemoOrbitCamera>().target = new Vector3(0, 1, 0);
    }

    private static void AddLights()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = QuaternionExt.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1.1f;

        // The glowing sphere only marks where the lamp is; the light that reaches other objects
        // comes from the Light component added to the same object.
        var lamp = Solid("Lamp", PrimitiveMeshes.Sphere(0.25f), new Vector3(-3, 2.2f, 4), Quaternion.Identity, Emissive(new Color(1f, 0.7f, 0.3f)));
        var glow = lamp.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.6f, 0.25f);
        glow.intensity = 2.5f;
        glow.range = 9f;

        var spot = new GameObject("Spot");
        // A pitch of 80 degrees aims the beam almost straight down, 10 degrees off the vertical.
        spot.transform.SetPositionAndRotation(new Vector3(8, 7, 4), QuaternionExt.Euler(80f, 0f, 0f));
        var beam = spot.AddComponent<Light>();
        beam.type = LightType.Spot;
        beam.color = new Color(0.5f, 0.8f, 1f);
        beam.intensity = 1.6f;
        beam.range = 14f;
        beam.spotAngle = 40f;
    }

    private static void AddGround()
    {
        var checker = TextureGenerator.Checker(256, 256, 16, new Color(0.55f, 0.57f, 0.55f), new Color(0.42f, 0.45f, 0.43f));
        var ground = new Material { name = "Ground", mainTexture = checker };
        Solid("Ground", PrimitiveMeshes.Plane(80f, 80f, 8, 8), Vector3.Zero, Quaternion.Identity, ground);
    }

    /// <summary>
    /// Each y is half the shape's height, so that a mesh centred on its origin rests on the ground
    /// at 0: the tower is 4 high and sits at 2, the ball has radius 0.8 and sits at 0.8. Change a
    /// height and its y together. The red and blue boxes must keep their places on +x and +z for
    /// the handedness check.
    /// </summary>
    private static void AddLandmarks()
    {
        Solid("Right Box", PrimitiveMeshes.Box(Vector3.One), new Vector3(4, 0.5f, 0), Quaternion.Identity, Paint(new Color(0.85f, 0.15f, 0.12f)));
        Solid("Ahead Box", PrimitiveMeshes.Box(Vector3.One), new Vector3(0, 0.5f, 6), Quaternion.Identity, Paint(new Color(0.15f, 0.3f, 0.85f)));
        Solid("Crate", PrimitiveMeshes.Box(new Vector3(1.5f, 1.5f, 1.5f), 2, 2, 2), new Vector3(-4, 0.75f, 1), QuaternionExt.Euler(0, 25, 0), Paint(new Color(0.7f, 0.5f, 0.25f)));
        Solid("Tower", PrimitiveMeshes.Box(new Vector3(1f, 4f, 1f)), new Vector3(-7, 2f, 9), Quaternion.Identity, Paint(new Color(0.9f, 0.85f, 0.2f)));
        Solid("Ramp", PrimitiveMeshes.Wedge(new Vector3(3f, 1f, 5f)), new Vector3(7, 0.5f, 6), Quaternion.Identity, Paint(new Color(0.5f, 0.5f, 0.55f)));
        Solid("Side Ramp", PrimitiveMeshes.Wedge(new Vector3(3f, 1.5f, 6f)), new Vector3(-9, 0.75f, -5), QuaternionExt.Euler(0, 90, 0), Paint(new Color(0.45f, 0.55f, 0.45f)));
        Solid("Barrel", PrimitiveMeshes.Cylinder(0.5f, 1.2f), new Vector3(2, 0.6f, -3), Quaternion.Identity, Paint(new Color(0.95f, 0.45f, 0.1f)));
        Solid("Ball", PrimitiveMeshes.Sphere(0.8f), new Vector3(-1.5f, 0.8f, -4), Quaternion.Identity, Paint(new Color(0.9f, 0.9f, 0.92f)));
        Solid("Post", PrimitiveMeshes.Capsule(0.3f, 2f), new Vector3(5, 1f, -6), Quaternion.Identity, Paint(new Color(0.3f, 0.8f, 0.4f)));
    }

    /// <summary>
    /// Lays the boxes out row by row on a near-square grid that starts at z = 14 and grows away
    /// from the landmarks. A count of 0 adds none.
    /// </summary>
    private static void AddGridOfBoxes(int count)
    {
        // One mesh and four materials serve the whole grid, so hundreds of boxes need no more of
        // either; editing one paint recolours every fourth box.
        var mesh = PrimitiveMeshes.Box(Vector3.One);
        var paints = new[] { Paint(new Color(0.8f, 0.3f, 0.3f)), Paint(new Color(0.3f, 0.7f, 0.4f)), Paint(new Color(0.35f, 0.45f, 0.8f)), Paint(new Color(0.8f, 0.75f, 0.35f)) };
        // Rounding up makes the grid wide enough: 6 boxes give a square root of 2.45 and so 3
        // columns in 2 rows, at x = -3.75, -1.25 and 1.25 and z = 14 and 16.5.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        for (int i = 0; i < count; i++)
        {
            int gx = i % side, gz = i / side;
            var position = new Vector3((gx - side * 0.5f) * 2.5f, 0.5f, 14f + gz * 2.5f);
            // The turn is (i * 17) % 90 degrees, so neighbours differ yet each run looks the same:
            // box 5 turns by 85 and box 6 by 12.
            Solid($"Box {i}", mesh, position, QuaternionExt.Euler(0, i * 17 % 90, 0), paints[i % paints.Length]);
        }
    }

    private static void AddSmoke(int maxParticles)
    {
        var go = new GameObject("Smoke");
        // Pitching by -90 degrees turns the emitter's forward axis upwards.
        go.transform.SetPositionAndRotation(new Vector3(-6, 0.2f, 5), QuaternionExt.Euler(-90, 0, 0));
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.main.maxParticles = maxParticles;
        smoke.main.startLifetime = 4f;
        smoke.main.startSpeed = 1.2f;
        smoke.main.startSize = 0.9f;
        smoke.main.startColor = new Color(0.85f, 0.85f, 0.88f, 0.6f);
        // Negative, so gravity makes the smoke drift slowly up instead of falling.
        smoke.main.gravityModifier = -0.03f;
        smoke.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // The 4 is the start lifetime set above; change both together. With 60 particles the rate
        // is 18.75 a second, or 75 in one lifetime, so emission outpaces expiry by a quarter and
        // the system stays at its limit.
        smoke.emission.rateOverTime = maxParticles / 4f * 1.25f;
        smoke.shape.angle = 15f;
        smoke.shape.radius = 0.3f;
    }

    private static void AddTrail()
    {
        var runner = Solid("Runner", PrimitiveMeshes.Sphere(0.2f), new Vector3(0, 0.25f, 3), Quaternion.Identity, Emissive(new Color(0.2f, 1f, 0.6f)));
        var motion = runner.AddComponent<DemoCircleMotion>();
        motion.centre = new Vector3(0, 0.05f, 0);
        var trail = runner.AddComponent<TrailRenderer>();
        trail.time = 2f;
        trail.startWidth = 0.3f;
        trail.endWidth = 0.05f;
        trail.startColor = new Color(0.2f, 1f, 0.6f, 0.9f);
        // Same colour as the start with zero alpha, so the tail fades out without changing hue.
        trail.endColor = new Color(0.2f, 1f, 0.6f, 0f);
    }

    /// <summary>
    /// Mesh and material are assigned as shared, so callers may pass the same ones to many objects.
    /// Only drawing components are added, no collider.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Material Paint(Color color) => new() { name = "Paint", color = color };

    private static Material Emissive(Color color)
    {
        var m = new Material { name = "Glow", color = color };
        // The base colour alone would depend on the scene's lights; the emission colour keeps the
        // object bright in shadow.
        m.SetColor("_EmissionColor", color);
        return m;
    }
}
