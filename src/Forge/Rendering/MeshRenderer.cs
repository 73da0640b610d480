namespace Forge;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal Mesh? Mesh => (filter ??= GetComponent<MeshFilter>())?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            var pos = transform.position;
            if (mesh is null) return new Bounds(pos, Vector3.Zero);
            return RenderMath.TransformBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }
}
