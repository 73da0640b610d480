/*
 * Checks that CityMeshCombiner replaces the many part renderers of a city with few merged meshes,
 * without moving, losing or unhooking anything. Each test builds a hidden "City-Maker" tree with
 * Group and Part, hands it to Combine, and reads the outcome through Merged. Blocks are expected
 * to get one mesh per material, while objects that are switched on and off get merged meshes of
 * their own. The tree has to be complete before Combine, because showing the city is what sets the
 * merge off.
 */
namespace City.Tests;

public class CityMeshCombinerTests : IDisposable
{
    private readonly World world = new();
    private readonly Mesh box = PrimitiveMeshes.Box(Vector3.One);
    private readonly Material stone = new() { name = "stone" };
    private readonly Material glass = new() { name = "glass" };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Parts share one box mesh of 24 vertices, so expected vertex counts are multiples of 24.
    /// </summary>
    private GameObject Part(string name, Transform parent, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = box;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static GameObject Group(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Looks at direct children only, so a merged mesh counts for the object it hangs under and not
    /// for that object's ancestors.
    /// </summary>
    private static MeshRenderer[] Merged(Transform under) =>
        Enumerable.Range(0, under.childCount).Select(under.GetChild).Where(t => t.name == Mesh_CombineUtility.CombinedName)
            .Select(t => t.GetComponent<MeshRenderer>()!).ToArray();

    /// <summary>
    /// The component goes onto a hidden object and starts with SetActive. The tests read the result
    /// straight afterwards without stepping the world, so the merge has to be finished when
    /// SetActive returns.
    /// </summary>
    private static void Combine(GameObject city)
    {
        city.AddComponent<CityMeshCombiner>();
        city.SetActive(true);
    }

    [Fact]
    public void A_block_draws_one_mesh_per_material_and_its_parts_keep_their_colliders()
    {
        var city = new GameObject("City-Maker");
        city.SetActive(false);
        var block = Group("Block", city.transform);
        // An offset and a quarter turn make block space differ from world space, so a merge that
        // mixed up the two would fail the position check below.
        block.transform.SetLocalPositionAndRotation(new Vector3(100, 0, 50), QuaternionExt.Euler(0, 90, 0));
        var tower = Part("Tower", block.transform, new Vector3(5, 0, 0), stone);
        tower.AddComponent<BoxCollider>();
        Part("Hall", Group("Plot", block.transform).transform, new Vector3(-5, 0, 0), stone);
        Part("Front", block.transform, new Vector3(0, 0, 8), glass);
        Combine(city);

        var merged = Merged(block.transform);
        Assert.Equal(new[] { "stone", "glass" }, merged.Select(r => r.sharedMaterial!.name));
        // Stone covers Tower and the deeper nested Hall, 2 x 24 = 48 vertices; glass covers Front
        // alone, 24.
        Assert.Equal(new[] { 48, 24 }, merged.Select(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount));
        Assert.All(block.GetComponentsInChildren<MeshRenderer>().Where(r => r.name != Mesh_CombineUtility.CombinedName), r => Assert.False(r.enabled));
        Assert.True(tower.GetComponent<BoxCollider>()!.enabled);
        // Where the parts were in the world, the merged mesh is.
        var stoneWorld = merged[0].GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(merged[0].transform.TransformPoint);
        var towerWorld = box.vertices.Select(tower.transform.TransformPoint);
        Assert.All(towerWorld, p => Assert.Contains(stoneWorld, q => Vector3.Distance(p, q) < 1e-3f));
    }

    [Fact]
    public void What_the_level_switches_is_merged_under_its_own_object()
    {
        var city = new GameObject("City-Maker");
        city.SetActive(false);
        var block = Group("Block", city.transform);
        Part("Road", block.transform, Vector3.Zero, stone);
        var crossing = Group("Crossing", block.transform);
        var lights = crossing.AddComponent<TrafficLights>();
        var green = Group("t13", crossing.transform);
        Part("Lamp A", green.transform, new Vector3(1, 3, 0), glass);
        Part("Lamp B", green.transform, new Vector3(-1, 3, 0), glass);
        // Being listed in the lights' state is what makes this group a switched object; its lamps
        // must not end up in the block's mesh.
        lights.tState.t13 = green;
        var marks = Group(DrivingSide.LeftMarks, Group("Road-Mark-Rev", block.transform).transform);
        Part("Arrow", marks.transform, new Vector3(0, 0, 4), stone);
        Combine(city);

        Assert.Single(Merged(block.transform));
        Assert.Equal(48, Merged(green.transform).Single().GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        // The arrow has the same stone as the road, so merging it into the block would still leave
        // one mesh there; only this line would notice.
        Assert.Single(Merged(marks.transform));
        green.SetActive(false);
        Assert.False(Merged(green.transform).Single().gameObject.activeInHierarchy);
    }

    [Fact]
    public void More_vertices_than_a_mesh_holds_are_split_over_several_meshes()
    {
        var city = new GameObject("City-Maker");
        city.SetActive(false);
        var block = Group("Block", city.transform);
        // One box more than fits: with 24 vertices a box and a limit of 65000, 65000 / 24 gives
        // 2708, plus 1 is 2709 boxes or 65016 vertices.
        int parts = Mesh_CombineUtility.MaxVertices / box.vertexCount + 1;
        for (int i = 0; i < parts; i++) Part("Box", block.transform, new Vector3(i * 2, 0, 0), stone);
        Combine(city);

        var merged = Merged(block.transform);
        Assert.Equal(2, merged.Length);
        // The sum shows that the split neither drops nor repeats a box.
        Assert.Equal(parts * box.vertexCount, merged.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount));
        Assert.All(merged, r => Assert.True(r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount <= Mesh_CombineUtility.MaxVertices));
    }
}
