using System.Collections.Concurrent;

namespace Forge;

/// <summary>
/// A named shader. The backend draws everything with one lit shader; the name is kept for level data.
/// Property names map to stable ids for fast look-ups.
/// </summary>
public sealed class Shader : Object
{
    private static readonly ConcurrentDictionary<string, int> ids = new();
    private static int nextId;

    public static readonly int ColorId = PropertyToID("_Color");
    public static readonly int EmissionColorId = PropertyToID("_EmissionColor");
    public static readonly int MainTexId = PropertyToID("_MainTex");
    public static readonly int EmissionMapId = PropertyToID("_EmissionMap");
    public static readonly int GlossinessId = PropertyToID("_Glossiness");
    public static readonly int WorldTilingId = PropertyToID("_WorldTiling");
    public static readonly int GrainId = PropertyToID("_Grain");
    public static readonly int WaveScaleId = PropertyToID("_WaveScale");
    public static readonly int WaveOffsetId = PropertyToID("_WaveOffset");

    /// <summary>The water shader's name: its surface ripples by "_WaveScale" (ripples per metre) and "_WaveOffset".</summary>
    public const string WaterName = "Water";

    private Shader(string name) => this.name = name;

    public static int PropertyToID(string name) => ids.GetOrAdd(name, _ => Interlocked.Increment(ref nextId));

    public static Shader Find(string name) => new(name);
}
