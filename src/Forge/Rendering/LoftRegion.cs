namespace Forge;

/// <summary>Faces between two z distances and between two key points go into a sub-mesh of their own (another material).</summary>
[Serializable]
public struct LoftRegion
{
    public float zMin;
    public float zMax;
    /// <summary>First key point of the band.</summary>
    public int from;
    /// <summary>Last key point of the band.</summary>
    public int to;
    public int subMesh;
}
