/// <summary>
/// A city block pattern for the renderer: 500 buildings of one box mesh in four materials and 200 cars
/// of six renderers each (body, cabin, four wheels) driving along the streets under a sun.
/// </summary>
public static class StressScene
{
    /// <summary>
    /// 500 buildings in rows of 25 make 20 rows, spaced Block apart in x and z.
    /// </summary>
    private const int Buildings = 500, Cars = 200, BlocksAcross = 25;
    private const float Block = 26f;

    public static void Build(World world)
    {
        // The objects and RenderSettings below are not given a world, so this one has to be
        // current first.
        world.MakeCurrent();
        RenderSettings.ambientLight = new Color(0.32f, 0.34f, 0.40f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.1f;
        sun.transform.rotation = QuaternionExt.Euler(45f, -35f, 0f);
        AddGround();
        AddBuildings();
        AddCars();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // Reaches past the far corner of the ground, about 920 away from the camera.
        camera.farClipPlane = 1000f;
        camera.transform.position = new Vector3(-20f, 30f, -30f);
        camera.transform.LookAt(new Vector3(120f, 0f, 120f), Vector3.UnitY);
    }

    private static void AddGround()
    {
        var asphalt = new Material { name = "Asphalt", mainTexture = TextureGenerator.Noise(128, 128, 8f, new Color(0.24f, 0.24f, 0.26f), new Color(0.15f, 0.15f, 0.16f)), worldTiling = 6f, grain = 0.12f };
        // The slab's top lies at y = 0. It spans x -50 to 650 and z -100 to 600, so a larger city
        // needs a larger slab.
        Solid("Ground", PrimitiveMeshes.Box(new Vector3(700f, 1f, 700f)), new Vector3(300f, -0.5f, 250f), Quaternion.Identity, Vector3.One, asphalt);
    }

    private static void AddBuildings()
    {
        var box = PrimitiveMeshes.Box(Vector3.One);
        var walls = new[] { Paint(0.72f, 0.70f, 0.66f, 0.1f), Paint(0.62f, 0.36f, 0.28f, 0.1f), Paint(0.45f, 0.55f, 0.62f, 0.7f), Paint(0.85f, 0.82f, 0.72f, 0.2f) };
        // The fixed seed gives the same city on each run, so figures can be compared. An extra
        // Next call would shift the sizes of the buildings after it.
        var random = new System.Random(7);
        for (int i = 0; i < Buildings; i++)
        {
            int bx = i % BlocksAcross, bz = i / BlocksAcross;
            // Sides are 10 to 17 and heights 6 to 45, so at least 9 of each 26 stays free as
            // street.
            var size = new Vector3(10f + random.Next(8), 6f + random.Next(40), 10f + random.Next(8));
            // Raised by half its height so that the scaled unit box stands on the ground.
            var at = new Vector3(bx * Block, size.Y * 0.5f, bz * Block);
            Solid($"Building {i}", box, at, Quaternion.Identity, size, walls[i % walls.Length]);
        }
    }

    private static void AddCars()
    {
        var body = PrimitiveMeshes.Box(new Vector3(1.8f, 0.7f, 4.2f));
        var cabin = PrimitiveMeshes.Box(new Vector3(1.6f, 0.6f, 2.2f));
        var wheel = PrimitiveMeshes.Cylinder(0.34f, 0.25f, 16);
        var paints = new[] { Paint(0.8f, 0.1f, 0.1f, 0.85f), Paint(0.1f, 0.25f, 0.75f, 0.85f), Paint(0.9f, 0.9f, 0.92f, 0.85f), Paint(0.1f, 0.1f, 0.12f, 0.85f), Paint(0.9f, 0.7f, 0.1f, 0.85f) };
        var glass = Paint(0.08f, 0.1f, 0.14f, 0.95f);
        var tyre = Paint(0.06f, 0.06f, 0.06f, 0.05f);
        for (int i = 0; i < Cars; i++)
        {
            int lane = i % 20, slot = i / 20;
            var car = new GameObject($"Car {i}");
            // Twenty lanes of ten cars, each lane midway between two building columns. Car 45 is
            // lane 5, slot 2, and starts at x = 143, z = 95.
            car.transform.position = new Vector3(lane * Block + Block * 0.5f, 0.35f, slot * 40f + lane * 3f);
            // Speed depends on the lane alone, 8 to 16, so cars in one lane keep their distance.
            car.AddComponent<Cruise>().speed = 8f + lane % 5 * 2f;
            Part(car, body, new Vector3(0, 0.35f, 0), Quaternion.Identity, paints[i % paints.Length]);
            Part(car, cabin, new Vector3(0, 1.0f, -0.3f), Quaternion.Identity, glass);
            // Even w is the -x side and w below 2 the front pair. The turn about z lays the
            // cylinder's axis across the car.
            for (int w = 0; w < 4; w++)
                Part(car, wheel, new Vector3(w % 2 == 0 ? -0.95f : 0.95f, 0f, w < 2 ? 1.3f : -1.3f), QuaternionExt.Euler(0, 0, 90), tyre);
        }
    }

    private static void Part(GameObject car, Mesh mesh, Vector3 local, Quaternion rotation, Material material)
    {
        var go = Solid(mesh.name, mesh, Vector3.Zero, Quaternion.Identity, Vector3.One, material);
        // The pose given to Solid is replaced: once parented, the part is placed relative to the
        // car and moves with it.
        go.transform.SetParent(car.transform, false);
        go.transform.localPosition = local;
        go.transform.localRotation = rotation;
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Material Paint(float r, float g, float b, float smoothness) => new() { color = new Color(r, g, b), smoothness = smoothness };

    /// <summary>Drives along +z down its street and comes round again, so bounds and shadows change every frame.</summary>
    private sealed class Cruise : Behaviour
    {
        public float speed;

        public override void Update()
        {
            var p = transform.position;
            p.Z += speed * Time.deltaTime;
            // Subtracting 480 rather than setting 0 keeps the overshoot, 480.2 becoming 0.2, so
            // the spacing in a lane survives the wrap.
            if (p.Z > 480f) p.Z -= 480f;
            transform.position = p;
        }
    }
}
