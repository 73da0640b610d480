/*
 * Assembles each traffic car as live GameObjects in a temporary world, then writes it out as a
 * template. All goes through the Models table: Build makes the collider, the visible boxes and the
 * four wheel views, Configure equips the car, and the ObjectWriter turns the result into data.
 * Paths gives the template paths from the table alone, without creating a world, and must stay in
 * step with the paths All yields.
 */
using System.Text.Json.Nodes;
using LevelAuthor;

namespace CityGen;

/// <summary>
/// The city's traffic cars: models of boxes with wheel views named "FR", "FL", "BR", "BL", equipped by
/// the traffic car's own authoring step (wheel colliders, ray holder, steering lock, centre of mass)
/// and written out as templates. Each car's origin is where its wheels meet the road.
/// </summary>
internal static class CityCars
{
    public const string Folder = "templates/city/cars";

    /// <summary>
    /// Lengths are full sizes except Axle, which is the distance from the car's origin to either
    /// axle. The Sedan's wheels thus stand at x = ±0.775 (half of Track 1.55) and z = ±1.4.
    /// BodyLift is the height of the body's underside.
    /// </summary>
    private sealed record Model(string Name, Color Paint, Vector3 Body, float BodyLift, Vector3 Cabin, float CabinZ, float WheelRadius, float Track, float Axle, bool Sign = false);

    /// <summary>
    /// A name becomes part of the template path and, in lower case, of the paint's name, so names
    /// must differ; "Van" also selects special handling in Build.
    /// </summary>
    private static readonly Model[] Models =
    {
        new("Hatch", new(0.2f, 0.45f, 0.75f), new(1.75f, 0.75f, 3.9f), 0.3f, new(1.6f, 0.62f, 2.1f), -0.3f, 0.31f, 1.5f, 1.25f),
        new("Sedan", new(0.7f, 0.12f, 0.1f), new(1.8f, 0.7f, 4.5f), 0.32f, new(1.62f, 0.6f, 2.3f), -0.2f, 0.33f, 1.55f, 1.4f),
        new("Taxi", new(0.95f, 0.76f, 0.08f), new(1.8f, 0.7f, 4.5f), 0.32f, new(1.62f, 0.6f, 2.3f), -0.2f, 0.33f, 1.55f, 1.4f, Sign: true),
        new("Van", new(0.9f, 0.9f, 0.88f), new(1.95f, 1.55f, 4.9f), 0.36f, new(1.85f, 0.35f, 1.2f), 1.55f, 0.35f, 1.7f, 1.6f),
        new("Pickup", new(0.2f, 0.42f, 0.26f), new(1.9f, 0.8f, 5.1f), 0.4f, new(1.78f, 0.72f, 1.9f), 0.75f, 0.37f, 1.65f, 1.65f),
    };

    public static IEnumerable<string> Paths => Models.Select(m => $"{Folder}/{m.Name}");

    /// <summary>The templates; the models are built and equipped in the given (headless) world.</summary>
    public static IEnumerable<(string Path, JsonObject Template)> All()
    {
        // This is an iterator, so the world is created when enumeration starts and disposed when
        // it ends or is abandoned.
        using var world = new World();
        var wheel = PrimitiveMeshes.Cylinder(0.5f, 1f);
        // Tells the writer which asset path stands for the shared wheel mesh.
        var writer = new ObjectWriter(new Dictionary<Object, string> { [wheel] = CityShapes.Wheel });
        foreach (var model in Models)
        {
            var car = Build(model, wheel, writer);
            // Configure needs the finished car with its wheel views, and has to run before the car
            // is written for its changes to reach the template.
            car.GetComponent<TrafficCar>()!.Configure();
            yield return ($"{Folder}/{model.Name}", Parts.Template(writer.Write(car)));
            // Runs only when the next car is asked for; by then the template has already been
            // written.
            Object.DestroyImmediate(car);
        }
    }

    private static GameObject Build(Model m, Mesh wheel, ObjectWriter writer)
    {
        var car = new GameObject(m.Name);
        var body = car.AddComponent<BoxCollider>();
        float top = m.BodyLift + m.Body.Y + m.Cabin.Y;
        // One box covers body and cabin together: for the Hatch it runs from 0.3 to 1.67, so it is
        // 1.37 high with its centre at 0.985.
        body.size = new Vector3(m.Body.X, top - m.BodyLift, m.Body.Z);
        body.center = new Vector3(0f, (top + m.BodyLift) * 0.5f, 0f);
        var paint = CityAssets.Paint($"car_{m.Name.ToLowerInvariant()}", m.Paint, smoothness: 0.75f);
        var glass = CityAssets.Paint("car_glass", new Color(0.12f, 0.15f, 0.2f), smoothness: 0.9f);
        var lamp = CityAssets.Paint("car_headlamp", new Color(1f, 0.96f, 0.82f), emission: 1.2f);
        var tail = CityAssets.Paint("car_taillamp", new Color(0.8f, 0.05f, 0.04f), emission: 0.8f);
        var tyre = Palette.Tyre;
        Visual(car, writer, "Body", new Vector3(0f, m.BodyLift + m.Body.Y * 0.5f, 0f), m.Body, paint);
        Visual(car, writer, "Cabin", new Vector3(0f, m.BodyLift + m.Body.Y + m.Cabin.Y * 0.5f, m.CabinZ), m.Cabin, m.Name == "Van" ? paint : glass);
        // The van's cabin box is only a painted raised roof, so its glass is a thin pane standing
        // 0.03 proud of the body's nose.
        if (m.Name == "Van") Visual(car, writer, "Windscreen", new Vector3(0f, m.BodyLift + m.Body.Y * 0.75f, m.Body.Z * 0.5f + 0.01f), new Vector3(m.Body.X * 0.85f, m.Body.Y * 0.35f, 0.04f), glass);
        if (m.Sign) Visual(car, writer, "Sign", new Vector3(0f, m.BodyLift + m.Body.Y + m.Cabin.Y + 0.12f, m.CabinZ), new Vector3(0.6f, 0.22f, 0.3f), lamp);
        foreach (float side in new[] { -1f, 1f })
        {
            // The lamps are 0.04 thick and centred 0.02 beyond the body, so their backs lie flush
            // with its ends.
            Visual(car, writer, "Headlamp", new Vector3(side * m.Body.X * 0.35f, m.BodyLift + m.Body.Y * 0.6f, m.Body.Z * 0.5f + 0.02f), new Vector3(0.32f, 0.16f, 0.04f), lamp);
            Visual(car, writer, "Taillamp", new Vector3(side * m.Body.X * 0.38f, m.BodyLift + m.Body.Y * 0.6f, -m.Body.Z * 0.5f - 0.02f), new Vector3(0.3f, 0.14f, 0.04f), tail);
        }
        foreach (var (name, x, z) in new[] { ("FR", 1f, 1f), ("FL", -1f, 1f), ("BR", 1f, -1f), ("BL", -1f, -1f) })
        {
            var view = new GameObject(name);
            view.transform.SetParent(car.transform, false);
            // The quarter turn about z lays the upright cylinder along x, as an axle runs.
            view.transform.SetLocalPositionAndRotation(new Vector3(x * m.Track * 0.5f, m.WheelRadius + 0.03f, z * m.Axle), QuaternionExt.Euler(0f, 0f, 90f));
            // Scale applies before the turn, so y is the wheel's width, while x and z are its
            // diameter on a mesh of radius 0.5.
            view.transform.localScale = new Vector3(2f * m.WheelRadius, 0.24f, 2f * m.WheelRadius);
            view.AddComponent<MeshFilter>().sharedMesh = wheel;
            view.AddComponent<MeshRenderer>().sharedMaterial = writer.Asset(new Material(), tyre);
        }
        car.AddComponent<TrafficCar>();
        return car;
    }

    /// <summary>
    /// Adds a unit box scaled to size, so size reads directly as dimensions. It gets no collider;
    /// Build gives the car a single box for that.
    /// </summary>
    private static void Visual(GameObject car, ObjectWriter writer, string name, Vector3 position, Vector3 size, string material)
    {
        var part = new GameObject(name);
        part.transform.SetParent(car.transform, false);
        part.transform.localPosition = position;
        part.transform.localScale = size;
        part.AddComponent<MeshFilter>().sharedMesh = writer.Asset(PrimitiveMeshes.Box(Vector3.One), Assets.UnitBox);
        part.AddComponent<MeshRenderer>().sharedMaterial = writer.Asset(new Material(), material);
    }
}
