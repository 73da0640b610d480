namespace Forge.Raylib;

/// <summary>Objects that share one uploaded sub-mesh and one material: drawn together, instanced when more than one.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[8];

    public MeshBatch(GpuMesh gpu, int subMesh, Material? material)
    {
        this.gpu = gpu;
        this.subMesh = subMesh;
        this.material = material;
    }

    public readonly GpuMesh gpu;
    public readonly int subMesh;
    public readonly Material? material;
    public int count;
    /// <summary>Squared distance of the nearest member from the camera, for front-to-back order.</summary>
    public float nearest;
    public int lastUsedFrame;
    /// <summary>The lamps (one bit each) that reach any member.</summary>
    public int lightMask;

    public Matrix4x4[] Transforms => transforms;

    public void Begin(int frame)
    {
        count = 0;
        nearest = float.MaxValue;
        lastUsedFrame = frame;
        lightMask = 0;
    }

    public void Add(Matrix4x4 model, float distance, int lights)
    {
        lightMask |= lights;
        if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
        transforms[count++] = model;
        nearest = MathF.Min(nearest, distance);
    }
}
