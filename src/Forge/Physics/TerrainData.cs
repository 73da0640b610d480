namespace Forge;

/// <summary>
/// A terrain's shape and paint: a square height grid scaled to <see cref="size"/>, and a weight map of
/// texture layers (alphamap) whose cells each hold one weight per layer.
/// </summary>
public sealed class TerrainData : Object
{
    private int resolution = 33;
    private float[,] heights = new float[33, 33];
    private int alphaWidth = 16, alphaHeight = 16, layers = 1;
    private float[,,] alphas = new float[16, 16, 1];

    public TerrainData() => name = "TerrainData";

    /// <summary>Raised when the heights or size change, so colliders rebuild.</summary>
    internal int version { get; private set; }

    /// <summary>World size: x and z are the extent, y the height of a sample of 1.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; version++; }
    }
    private Vector3 sizeValue = new(100f, 10f, 100f);

    /// <summary>Samples per side of the height grid (at least 2); changing it clears the heights.</summary>
    public int heightmapResolution
    {
        get => resolution;
        set
        {
            resolution = Math.Max(2, value);
            heights = new float[resolution, resolution];
            version++;
        }
    }

    /// <summary>Normalised height (0..1) at grid sample x (along world x) and y (along world z).</summary>
    public float GetHeight(int x, int y) => heights[Math.Clamp(y, 0, resolution - 1), Math.Clamp(x, 0, resolution - 1)];

    /// <summary>Heights in [row (z), column (x)] order, each 0..1.</summary>
    public float[,] GetHeights(int xBase, int yBase, int width, int height)
    {
        var result = new float[height, width];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) result[y, x] = GetHeight(xBase + x, yBase + y);
        return result;
    }

    public void SetHeights(int xBase, int yBase, float[,] values)
    {
        for (int y = 0; y < values.GetLength(0); y++)
            for (int x = 0; x < values.GetLength(1); x++)
            {
                int gx = xBase + x, gy = yBase + y;
                if ((uint)gx < resolution && (uint)gy < resolution) heights[gy, gx] = values[y, x];
            }
        version++;
    }

    /// <summary>World height above the terrain origin at a local point (x, z), interpolated over the grid.</summary>
    public float GetInterpolatedHeight(float localX, float localZ)
    {
        float fx = Math.Clamp(localX / sizeValue.X, 0f, 1f) * (resolution - 1);
        float fz = Math.Clamp(localZ / sizeValue.Z, 0f, 1f) * (resolution - 1);
        int x0 = Math.Min((int)fx, resolution - 2), z0 = Math.Min((int)fz, resolution - 2);
        float tx = fx - x0, tz = fz - z0;
        float a = heights[z0, x0] + (heights[z0, x0 + 1] - heights[z0, x0]) * tx;
        float b = heights[z0 + 1, x0] + (heights[z0 + 1, x0 + 1] - heights[z0 + 1, x0]) * tx;
        return (a + (b - a) * tz) * sizeValue.Y;
    }

    public int alphamapWidth => alphaWidth;
    public int alphamapHeight => alphaHeight;

    /// <summary>Cells per side of the weight map; changing it clears the weights.</summary>
    public int alphamapResolution
    {
        get => alphaWidth;
        set
        {
            alphaWidth = alphaHeight = Math.Max(1, value);
            alphas = new float[alphaHeight, alphaWidth, layers];
        }
    }

    /// <summary>Number of texture layers; changing it clears the weights.</summary>
    public int alphamapLayers
    {
        get => layers;
        set
        {
            layers = Math.Max(1, value);
            alphas = new float[alphaHeight, alphaWidth, layers];
        }
    }

    /// <summary>Weights in [row (z), column (x), layer] order.</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        var result = new float[height, width, layers];
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                for (int l = 0; l < layers; l++)
                {
                    int cx = x + i, cy = y + j;
                    if ((uint)cx < alphaWidth && (uint)cy < alphaHeight) result[j, i, l] = alphas[cy, cx, l];
                }
        return result;
    }

    public void SetAlphamaps(int x, int y, float[,,] map)
    {
        for (int j = 0; j < map.GetLength(0); j++)
            for (int i = 0; i < map.GetLength(1); i++)
                for (int l = 0; l < Math.Min(layers, map.GetLength(2)); l++)
                {
                    int cx = x + i, cy = y + j;
                    if ((uint)cx < alphaWidth && (uint)cy < alphaHeight) alphas[cy, cx, l] = map[j, i, l];
                }
    }
}
