using RlMesh = Raylib_cs.Mesh;

namespace Forge.Raylib;

/// <summary>
/// A mesh on the graphics card: per sub-mesh, one or more parts of at most 65535 vertices (16-bit indices).
/// Each part remembers which of the mesh's vertices it holds, so moved vertices can be rewritten in place.
/// </summary>
internal sealed class GpuMesh
{
    public GpuMesh(int version, int layoutVersion, List<RlMesh>[] parts, List<int[]>[] vertexMaps)
    {
        this.version = version;
        this.layoutVersion = layoutVersion;
        this.parts = parts;
        this.vertexMaps = vertexMaps;
    }

    public int version;
    public readonly int layoutVersion;
    public readonly List<RlMesh>[] parts;
    /// <summary>Per sub-mesh and part: the mesh's vertex index for each of the part's vertices.</summary>
    public readonly List<int[]>[] vertexMaps;
    public int lastUsedFrame;
}
