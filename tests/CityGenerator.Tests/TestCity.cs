namespace City.Tests;

/// <summary>Templates built in code for the generator: buildings of given footprints, street blocks, borders.</summary>
internal sealed class TestCity
{
    private readonly GameObject holder;

    public TestCity(int seed = 1)
    {
        holder = new GameObject("Templates");
        holder.SetActive(false);
        Generator = new GameObject("Generator").AddComponent<CityGenerator>();
        Generator.RandomSource = new System.Random(seed);
    }

    public CityGenerator Generator { get; }

    /// <summary>A building whose base spans its width across x and its depth behind its front (z from −depth to 0).</summary>
    public GameObject Building(string name, float width, float depth, float frontZ = 0f)
    {
        var mesh = PrimitiveMeshes.Box(new Vector3(width, 0.2f, depth));
        mesh.vertices = mesh.vertices.Select(v => v + new Vector3(0f, 0.1f, frontZ - depth * 0.5f)).ToArray();
        mesh.RecalculateBounds();
        var go = Template(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        return go;
    }

    public GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder.transform, false);
        return go;
    }

    /// <summary>A placement object shown in the scene, with children named as given.</summary>
    public static GameObject Placement(string name, Vector3 position, float yaw = 0f, params (string Name, Vector3 Position, float Yaw)[] children)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, QuaternionExt.Euler(0f, yaw, 0f));
        foreach (var (childName, at, childYaw) in children)
        {
            var child = new GameObject(childName);
            child.transform.SetParent(go.transform, false);
            child.transform.SetLocalPositionAndRotation(at, QuaternionExt.Euler(0f, childYaw, 0f));
        }
        return go;
    }

    /// <summary>Every building below the given object: the objects carrying a base mesh.</summary>
    public static Transform[] Buildings(GameObject under) =>
        under.GetComponentsInChildren<MeshFilter>(true).Select(f => f.transform).ToArray();

    /// <summary>The building's footprint in the world (x, z), from its base mesh's bounds.</summary>
    public static (Vector2 Min, Vector2 Max) Footprint(Transform building)
    {
        var b = building.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        var corners = new[] { b.min, b.max, new Vector3(b.min.X, 0, b.max.Z), new Vector3(b.max.X, 0, b.min.Z) }.Select(building.TransformPoint).ToArray();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Z)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Z)));
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b, float margin = 0.01f) =>
        a.Min.X < b.Max.X - margin && b.Min.X < a.Max.X - margin && a.Min.Y < b.Max.Y - margin && b.Min.Y < a.Max.Y - margin;
}
