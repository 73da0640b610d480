namespace Forge.Raylib;

/// <summary>Objects that share one uploaded sub-mesh and one material: drawn together, instanced when more than one.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[8];

    public GpuMesh gpu = null!;
    public int subMesh;
    public Material? material;
    public int count;
    /// <summary>Squared distance of the nearest member from the camera, for front-to-back order.</summary>
    public float nearest;

    public Matrix4x4[] Transforms => transforms;

    public void Reset(GpuMesh mesh, int part, Material? surface)
    {
        gpu = mesh;
        subMesh = part;
        material = surface;
        count = 0;
        nearest = float.MaxValue;
    }

    public void Add(Matrix4x4 model, float distance)
    {
        if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
        transforms[count++] = model;
        nearest = MathF.Min(nearest, distance);
    }
}
