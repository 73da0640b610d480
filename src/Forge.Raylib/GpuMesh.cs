using RlMesh = Raylib_cs.Mesh;

namespace Forge.Raylib;

/// <summary>A mesh on the graphics card: per sub-mesh, one or more parts of at most 65535 vertices (16-bit indices).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(int version, List<RlMesh>[] parts)
    {
        this.version = version;
        this.parts = parts;
    }

    public readonly int version;
    public readonly List<RlMesh>[] parts;
    public int lastUsedFrame;
}
