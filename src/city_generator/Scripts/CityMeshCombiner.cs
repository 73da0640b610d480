/// <summary>
/// Merges the static meshes of each street block (each direct child of this object) per material into
/// a few meshes of at most 65,000 vertices, so that a block draws in a handful of calls. What the level
/// shows and hides while it runs (the lamp groups of the crossings, the two sets of road marks) is
/// merged apart, under its own object, so that hiding it still hides it. Merged sources keep their
/// colliders; only their renderers are switched off.
/// </summary>
public class CityMeshCombiner : Behaviour
{
    private static readonly (string Set, string Marks)[] RoadMarkSets =
    {
        ("Road-Mark", DrivingSide.RightMarks), ("Road-Mark-Rev", DrivingSide.LeftMarks),
    };

    internal int MeshesMade { get; private set; }
    internal int RenderersMerged { get; private set; }

    public override void Awake()
    {
        for (int i = 0; i < transform.childCount; i++) CombineBlock(transform.GetChild(i));
    }

    private void CombineBlock(Transform block)
    {
        var switched = SwitchedObjects(block);
        Merge(block, switched);
        foreach (var part in switched) Merge(part, switched);
    }

    /// <summary>The objects below a block that the running level shows and hides.</summary>
    private static HashSet<Transform> SwitchedObjects(Transform block)
    {
        var switched = new HashSet<Transform>();
        foreach (var lights in block.gameObject.GetComponentsInChildren<TrafficLights>(true))
        {
            var s = lights.tState;
            foreach (var go in new[] { s.t31, s.t13, s.t21, s.t12, s.t11, s.stop13, s.stop31 })
                if (go != null) switched.Add(go.transform);
        }
        foreach (var t in block.gameObject.GetComponentsInChildren<Transform>(true))
            foreach (var (set, marks) in RoadMarkSets)
                if (t.name == marks && t.parent is { } parent && parent.name == set) switched.Add(t);
        return switched;
    }

    /// <summary>Merges the shown renderers below target, leaving out the switched objects other than target itself.</summary>
    private void Merge(Transform target, HashSet<Transform> switched)
    {
        var byMaterial = new Dictionary<Material, List<(MeshFilter Filter, MeshRenderer Renderer, int SubMesh)>>();
        Collect(target, target, switched, byMaterial);
        var toTarget = target.worldToLocalMatrix;
        foreach (var (material, parts) in byMaterial)
        {
            var chunk = new List<Mesh_CombineUtility.MeshInstance>();
            int vertices = 0;
            foreach (var (filter, _, subMesh) in parts)
            {
                var mesh = filter.sharedMesh!;
                if (vertices + mesh.vertexCount > Mesh_CombineUtility.MaxVertices)
                {
                    Emit(target, material, chunk);
                    chunk.Clear();
                    vertices = 0;
                }
                chunk.Add(new Mesh_CombineUtility.MeshInstance { mesh = mesh, subMeshIndex = subMesh, transform = filter.transform.localToWorldMatrix * toTarget });
                vertices += mesh.vertexCount;
            }
            Emit(target, material, chunk);
            foreach (var (_, renderer, _) in parts) renderer.enabled = false;
            RenderersMerged += parts.Count;
        }
    }

    private static void Collect(Transform t, Transform target, HashSet<Transform> switched,
        Dictionary<Material, List<(MeshFilter, MeshRenderer, int)>> byMaterial)
    {
        if (!t.gameObject.activeSelf || (t != target && switched.Contains(t))) return;
        if (t.GetComponent<MeshRenderer>() is { enabled: true } renderer && t.GetComponent<MeshFilter>()?.sharedMesh is { vertexCount: > 0 } mesh
            && mesh.vertexCount <= Mesh_CombineUtility.MaxVertices)
        {
            var materials = renderer.sharedMaterials;
            for (int i = 0; i < Math.Min(mesh.subMeshCount, materials.Length); i++)
            {
                if (materials[i] is not { } material) continue;
                if (!byMaterial.TryGetValue(material, out var list)) byMaterial[material] = list = new();
                list.Add((t.GetComponent<MeshFilter>()!, renderer, i));
            }
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), target, switched, byMaterial);
    }

    private void Emit(Transform target, Material material, List<Mesh_CombineUtility.MeshInstance> chunk)
    {
        if (chunk.Count == 0) return;
        var mesh = Mesh_CombineUtility.Combine(chunk.ToArray(), false)!;
        var holder = new GameObject(Mesh_CombineUtility.CombinedName);
        holder.transform.SetParent(target, false);
        holder.AddComponent<MeshFilter>().sharedMesh = mesh;
        holder.AddComponent<MeshRenderer>().sharedMaterial = material;
        MeshesMade++;
    }
}
