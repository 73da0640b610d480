namespace City.Tests;

/// <summary>A city car model built in code (body, four wheel views, the traffic car) and configured as the tool does it, on flat ground.</summary>
internal static class TestCars
{
    public const float WheelRadius = 0.35f;
    public const float Axle = 1.3f;

    private static readonly Mesh Wheel = PrimitiveMeshes.Cylinder(0.5f, 1f);

    public static GameObject Ground(float size = 400f)
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 2f, size);
        box.center = new Vector3(0f, -1f, 0f);
        return ground;
    }

    /// <summary>A configured car at the origin, facing +z; hidden (not started) until the caller shows it.</summary>
    public static TrafficCar Model()
    {
        var car = new GameObject("Car");
        var body = car.AddComponent<BoxCollider>();
        body.size = new Vector3(1.8f, 1.1f, 4.2f);
        body.center = new Vector3(0f, 0.95f, 0f);
        foreach (var (name, x, z) in new[] { ("FR", 0.8f, Axle), ("FL", -0.8f, Axle), ("BR", 0.8f, -Axle), ("BL", -0.8f, -Axle) })
        {
            var view = new GameObject(name);
            view.transform.SetParent(car.transform, false);
            view.transform.SetLocalPositionAndRotation(new Vector3(x, WheelRadius + 0.03f, z), QuaternionExt.Euler(0f, 0f, 90f));
            view.transform.localScale = new Vector3(2f * WheelRadius, 0.25f, 2f * WheelRadius);
            view.AddComponent<MeshFilter>().sharedMesh = Wheel;
        }
        var traffic = car.AddComponent<TrafficCar>();
        traffic.Configure();
        car.SetActive(false);
        return traffic;
    }

    /// <summary>A configured car kept as a template: itself shown, under a hidden holder, so only its copies run.</summary>
    public static GameObject Template(string name = "Car")
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var car = Model();
        car.name = name;
        car.transform.SetParent(holder.transform, false);
        car.gameObject.SetActive(true);
        return car.gameObject;
    }

    /// <summary>A configured car put on a lane, started by the next frame.</summary>
    public static TrafficCar On(BmrWaypointsContainer lane)
    {
        var car = Model();
        var start = lane.waypoints[0];
        car.transform.SetPositionAndRotation(start.position, start.rotation);
        car.path = lane.gameObject;
        car.gameObject.SetActive(true);
        return car;
    }

    public static GameObject Wall(Vector3 position, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = position;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }
}
