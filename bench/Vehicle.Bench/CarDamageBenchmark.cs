/*
 * Prices a collision in two ways: alone on a box car, and inside whole frames of a driven
 * hatchback. Run calls MeasureBody for each shell size and then MeasureScrape, and each call makes
 * and disposes its own world. MeasureBody calls SetDamage and FinalizeDamage directly under
 * separate stopwatches, then uses Time to measure parts of the finalizing work by themselves.
 * MeasureScrape leaves the hits to the physics and only watches the controller's last hit time to
 * count them.
 */
using System.Diagnostics;
using Vornic;

/// <summary>
/// What collision damage costs: SetDamage for two contacts and FinalizeDamage, with its normals, bounds
/// and collision-hull rebuild apart, on car bodies of 2k, 10k and 40k vertices; and the frames of a
/// hatchback scraping along a wall for 5 s (the upload to the graphics card is measured by
/// Forge.Raylib.Bench, which has a window).
/// </summary>
public static class CarDamageBenchmark
{
    private const int Collisions = 300;
    private const int WarmUpCollisions = 30;

    public static void Run()
    {
        Console.WriteLine("collision damage, two contacts of a 90 km/h nose hit each (target: under 2 ms per collision at 10k vertices, 0 B)");
        foreach (int cells in new[] { 17, 40, 81 }) MeasureBody(cells);
        MeasureScrape();
    }

    /// <summary>A 1,000 kg floating box car whose shell has the given cells per edge, over a 100-point hull.</summary>
    private static void MeasureBody(int cells)
    {
        using var world = new World { FrameDelta = 0.02f };
        var car = new GameObject("Car");
        // Kept inactive while it is put together, so the damage controller wakes with both child
        // meshes and its distance curve already in place.
        car.SetActive(false);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1000f;
        body.useGravity = false;
        var shell = new GameObject("Shell");
        shell.transform.SetParent(car.transform, false);
        shell.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box(new Vector3(1.8f, 1.2f, 4f), cells, cells, cells);
        var hull = new GameObject("Hull");
        hull.transform.SetParent(car.transform, false);
        hull.AddComponent<MeshCollider>().sharedMesh = PrimitiveMeshes.Box(new Vector3(1.8f, 1.2f, 4f), 3, 2, 6);
        var controller = car.AddComponent<VehicleDamageController>();
        controller.DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        car.SetActive(true);
        world.Step(2);

        // The shell is expected at index 0 and the hull at 1, the order in which the children were
        // added. Swapping them would time the wrong mesh and leave the hull rebuild without its
        // collider.
        var shellMesh = controller.DamageableMeshes[0].Mesh;
        var hullRecord = controller.DamageableMeshes[1];
        // Every collision starts from the undented car, so each one dents as much as the first.
        var fresh = controller.DamageableMeshes.Select(r => r.Verts.ToArray()).ToArray();
        var hits = new[] { NoseHit(-0.6f), NoseHit(0.6f) };
        var setDamage = new Stopwatch();
        var finalize = new Stopwatch();
        long bytes = 0;
        for (int i = 0; i < WarmUpCollisions + Collisions; i++)
        {
            bool measured = i >= WarmUpCollisions;
            // Restores the vertices in place, before the byte counter is read and the stopwatches
            // start, so the copying counts towards neither figure.
            for (int m = 0; m < fresh.Length; m++) fresh[m].CopyTo(controller.DamageableMeshes[m].Verts, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (measured) setDamage.Start();
            foreach (var hit in hits) controller.SetDamage(hit);
            // Stopping a stopwatch that is not running does nothing, so warm-up rounds add no
            // time.
            setDamage.Stop();
            if (measured) finalize.Start();
            controller.FinalizeDamage();
            // Synchronising is charged to finalizing here, and the separate hull rebuild timing
            // below includes it too.
            Physics.SyncTransforms();
            finalize.Stop();
            if (measured) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // These run after the loop, on the shell as the last collision left it. They are separate
        // samples of 100 calls, so they need not add up to the FinalizeDamage time.
        double normals = Time(() => shellMesh.RecalculateNormals());
        double bounds = Time(() => shellMesh.RecalculateBounds());
        double rebuild = Time(() =>
        {
            // Clearing the collider first makes the next assignment a change, although it is the
            // same mesh object.
            hullRecord.MeshCollider!.sharedMesh = null;
            hullRecord.MeshCollider.sharedMesh = hullRecord.Mesh;
            Physics.SyncTransforms();
        });
        double set = setDamage.Elapsed.TotalMilliseconds / Collisions, fin = finalize.Elapsed.TotalMilliseconds / Collisions;
        Console.WriteLine($"  {shellMesh.vertexCount,6} vertices: SetDamage x2 {set:F3} ms, FinalizeDamage {fin:F3} ms (normals {normals:F3}, bounds {bounds:F3}, hull rebuild {rebuild:F4}), "
            + $"{set + fin:F3} ms per collision, {bytes / (double)Collisions:F0} B per collision");
    }

    /// <summary>
    /// A contact on the front face: the body is 4 long, so its nose is at z = 2, and x = -0.6 or
    /// 0.6 lies within the half width of 0.9. The 25 along -z is 90 km/h in metres per second.
    /// </summary>
    private static DamageData NoseHit(float x) => new()
    {
        DamagePoint = new Vector3(x, 0f, 2f),
        DamageForce = new Vector3(0f, 0f, -25f),
        SurfaceNormal = -Vector3.UnitZ,
        MassFactor = 1f,
    };

    /// <summary>
    /// Mean milliseconds per call over 100 calls, after 10 untimed ones.
    /// </summary>
    private static double Time(Action action)
    {
        for (int i = 0; i < 10; i++) action();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) action();
        return clock.Elapsed.TotalMilliseconds / 100;
    }

    /// <summary>The hatchback on the proving ground held against a wall on its right with the throttle on, frame by frame.</summary>
    private static void MeasureScrape()
    {
        // Naming a type from each assembly gets that assembly loaded before the scene is.
        _ = typeof(CarLoader).Assembly;
        _ = typeof(Lumbra.Quillet.LoadingScreen).Assembly;
        using var world = new World { FrameDelta = 0.02f };
        world.GetSystem<SceneLoader>().LoadNow("proving_ground");
        // DestroyImmediate removes these at once, so they take no part in the first step.
        foreach (var levelPart in new[] { "GameController", "Cars", "Level UI" }) Object.DestroyImmediate(GameObject.Find(levelPart));
        var start = GameObject.Find("StraightStart")!.transform;
        var car = Object.Instantiate(Resources.Load<CarController>("templates/vehicles/Hatchback")!, start.position, start.rotation);
        var driver = car.gameObject.AddComponent<ScriptedDriver>();
        driver.Script = DriveScript.Parse("0 0.8 0 0.12 0 0", "scrape");
        car.CarControl = driver;
        var wall = new GameObject("Wall");
        // The wall is 300 long and centred 150 ahead, so it begins level with the car's start. At
        // 0.5 thick and centred 1.4 to the right, its near face is 1.15 from the start line.
        wall.transform.SetPositionAndRotation(start.TransformPoint(new Vector3(1.4f, 1f, 150f)), start.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2f, 300f);
        var controller = car.GetComponent<VehicleDamageController>()!;
        int processed = 0;
        float lastHit = 0f;
        world.StepSeconds(3f);

        // 250 frames of 0.02 s are the 5 s reported, after a 3 s run-in.
        var frames = new double[250];
        var clock = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames.Length; i++)
        {
            clock.Restart();
            world.Step();
            frames[i] = clock.Elapsed.TotalMilliseconds;
            // A changed time counts as one collision, so a frame adds at most one however many
            // contacts it had.
            if (controller.LastHitTime != lastHit) { processed++; lastHit = controller.LastHitTime; }
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(frames);
        // The speed is the one at the last frame, not an average. The p99 index is 247 of 0 to
        // 249, leaving two slower frames above it.
        Console.WriteLine($"  hatchback scraping a wall for 5 s at {car.SpeedInHour:F0} km/h: {processed} collisions processed, frame p50 {frames[frames.Length / 2]:F3} ms, "
            + $"p99 {frames[(int)(frames.Length * 0.99)]:F3} ms, worst {frames[^1]:F3} ms, {bytes / (double)frames.Length:F0} B per frame");
    }
}
