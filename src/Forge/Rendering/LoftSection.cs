namespace Forge;

/// <summary>
/// One cross-section of a lofted surface at a distance along z: its key points in the x-y plane, on the
/// right half (x from 0 up), running from the bottom centre round to the top centre.
/// </summary>
[Serializable]
public struct LoftSection
{
    public float z;
    public Vector2[] points;
}
