namespace Forge;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;
    private Mesh? boundsMesh;
    private int boundsPose = -1;
    private Bounds boundsLocal, boundsWorld;

    internal Mesh? Mesh => (filter ??= GetComponent<MeshFilter>())?.sharedMesh;

    /// <summary>Kept until the object moves, the mesh is swapped or the mesh's own bounds change.</summary>
    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(transform.position, Vector3.Zero);
            var t = transform;
            var local = mesh.bounds;
            if (!ReferenceEquals(mesh, boundsMesh) || t.worldVersion != boundsPose || local != boundsLocal)
            {
                boundsWorld = RenderMath.TransformBounds(local, t.localToWorldMatrix);
                boundsMesh = mesh;
                boundsPose = t.worldVersion;
                boundsLocal = local;
            }
            return boundsWorld;
        }
    }
}
