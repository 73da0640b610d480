/*
 * Stores a corner and a signed size, and derives the edges, corners and centre from those four
 * floats on each read. Width and height may be negative: the edge getters put the two ends in
 * order, and Contains and Overlaps test those ordered edges. A rectangle of zero width or height
 * therefore contains no point.
 */
namespace Forge;

/// <summary>An axis-aligned rectangle by its minimum corner and size (screen space: y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect zero => default;

    /// <summary>
    /// The arguments are not sorted: xmin 5 and xmax 2 store x 5 and width -3, though xMin then
    /// reads 2 and xMax 5.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set { x = value.X; y = value.Y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        // The stored corner stays put, so resizing shifts the centre.
        set { width = value.X; height = value.Y; }
    }

    /// <summary>Setting the centre moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set { x = value.X - width * 0.5f; y = value.Y - height * 0.5f; }
    }

    /// <summary>Setting an edge moves only that edge.</summary>
    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        // The right edge must be read before x changes, because xMax is computed from x. With x 2
        // and width 3, setting 4 keeps the edge at 5 and leaves width 1.
        set { float right = xMax; x = value; width = right - value; }
    }

    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        set => width = value - x;
    }

    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set { float top = yMax; y = value; height = top - value; }
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        // Going through the edge setters resizes the rectangle, whereas position moves it whole.
        set { xMin = value.X; yMin = value.Y; }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.X; yMax = value.Y; }
    }

    /// <summary>Minimum edges included, maximum edges excluded, so tiled rectangles never share a point.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>
    /// Depth is ignored; only x and y are tested.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>True when the interiors meet; rectangles that only touch do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>
    /// Compares the stored fields exactly, so (0, 0, 2, 2) and (2, 2, -2, -2) differ although their
    /// edges match.
    /// </summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x}, y:{y}, width:{width}, height:{height})");
}
