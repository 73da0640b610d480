namespace Forge;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal Mesh? Mesh => (filter ??= GetComponent<MeshFilter>())?.sharedMesh;

    private Bounds worldBounds, boundsOfMesh;
    private Mesh? boundsMesh;
    private long boundsPose = -1;

    /// <summary>Worked out again only when the object moved or the mesh or its bounds changed.</summary>
    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var t = transform;
            if (mesh is null) return new Bounds(t.position, Vector3.Zero);
            long pose = t.WorldVersion;
            var local = mesh.bounds;
            if (pose != boundsPose || !ReferenceEquals(mesh, boundsMesh) || local != boundsOfMesh)
            {
                worldBounds = RenderMath.TransformBounds(local, t.localToWorldMatrix);
                (boundsPose, boundsMesh, boundsOfMesh) = (pose, mesh, local);
            }
            return worldBounds;
        }
    }
}
