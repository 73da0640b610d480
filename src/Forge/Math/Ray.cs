namespace Forge;

/// <summary>A half-line from origin along a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    private Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Vector3Ext.Normalize(direction);
    }

    /// <summary>Always unit length (zero for a zero direction).</summary>
    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Vector3Ext.Normalize(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}
