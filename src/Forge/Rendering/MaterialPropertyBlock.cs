/*
 * Holds override values by shader property id, vectors and floats in separate dictionaries. The
 * name overloads resolve the id through Shader.PropertyToID and forward to the id overloads.
 */
namespace Forge;

/// <summary>Per-renderer overrides of material values, without copying the material.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, float> floats = new();

    /// <summary>
    /// Counts entries, not values: a float set to 0 still makes the block non-empty.
    /// </summary>
    public bool isEmpty => vectors.Count == 0 && floats.Count == 0;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    /// <summary>
    /// Colours share the vector dictionary, so SetColor and SetVector on one id overwrite each
    /// other.
    /// </summary>
    public void SetColor(int id, Color value) => vectors[id] = new Vector4(value.r, value.g, value.b, value.a);
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => vectors[id] = value;
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => floats[id] = value;

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    /// <summary>
    /// An unset id reads as Color.clear, just like a stored clear colour; TryGetVector tells the
    /// two apart.
    /// </summary>
    public Color GetColor(int id) => vectors.TryGetValue(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.clear;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => vectors.GetValueOrDefault(id);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => floats.GetValueOrDefault(id);

    internal bool TryGetVector(int id, out Vector4 value) => vectors.TryGetValue(id, out value);

    public void Clear()
    {
        vectors.Clear();
        floats.Clear();
    }

    /// <summary>
    /// Clearing first makes this a replacement, not a merge; later changes to either block leave
    /// the other alone.
    /// </summary>
    internal void CopyFrom(MaterialPropertyBlock other)
    {
        Clear();
        foreach (var (k, v) in other.vectors) vectors[k] = v;
        foreach (var (k, v) in other.floats) floats[k] = v;
    }
}
