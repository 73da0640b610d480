namespace Forge;

/// <summary>
/// Surface values for the lit shader: colour ("_Color"), emission ("_EmissionColor"), textures and any
/// other named value the game sets, plus keywords.
/// </summary>
public sealed class Material : Object, IInstantiateCopy
{
    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Texture2D?> textures = new();
    private readonly HashSet<string> keywords = new();

    /// <summary>The renderer this copy was made for by <see cref="Renderer.materials"/>.</summary>
    internal Renderer? instanceOwner;

    public Material() : this(Shader.Find("Standard")) { }

    public Material(Shader shader)
    {
        this.shader = shader;
        name = "Material";
        color = Color.white;
    }

    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        CopyValuesFrom(source);
    }

    void IInstantiateCopy.CopyFrom(Object original, CloneContext context) => CopyValuesFrom((Material)original);

    private void CopyValuesFrom(Material source)
    {
        shader = source.shader;
        renderQueue = source.renderQueue;
        vectors.Clear();
        floats.Clear();
        textures.Clear();
        keywords.Clear();
        foreach (var (k, v) in source.vectors) vectors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        keywords.UnionWith(source.keywords);
    }

    public Shader shader { get; set; }

    /// <summary>2000 opaque; 3000 and above are drawn after the opaque ones, blended.</summary>
    public int renderQueue { get; set; } = 2000;

    public bool isTransparent => renderQueue >= 3000 || color.a < 1f;

    public Color color
    {
        get => GetColor(Shader.ColorId);
        set => SetColor(Shader.ColorId, value);
    }

    /// <summary>"_EmissionColor": light the surface gives off, also the tint of a property block's emission.</summary>
    public Color emissionColor
    {
        get => GetColor(Shader.EmissionColorId);
        set => SetColor(Shader.EmissionColorId, value);
    }

    /// <summary>"_Glossiness", 0 (chalk, tyre rubber) to 1 (lacquered paint): how tight and bright the highlight is.</summary>
    public float smoothness
    {
        get => HasProperty(Shader.GlossinessId) ? GetFloat(Shader.GlossinessId) : DefaultSmoothness;
        set => SetFloat(Shader.GlossinessId, value);
    }

    public const float DefaultSmoothness = 0.25f;

    /// <summary>"_WorldTiling": metres one repeat of the texture covers, laid in world space; 0 keeps the mesh's own coordinates.</summary>
    public float worldTiling
    {
        get => GetFloat(Shader.WorldTilingId);
        set => SetFloat(Shader.WorldTilingId, value);
    }

    /// <summary>"_Grain": strength of the fine speckle that keeps a close surface from looking flat (0 none, 0.3 coarse).</summary>
    public float grain
    {
        get => GetFloat(Shader.GrainId);
        set => SetFloat(Shader.GrainId, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(Shader.MainTexId);
        set => SetTexture(Shader.MainTexId, value);
    }

    public string[] shaderKeywords => keywords.ToArray();

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => vectors[id] = new Vector4(value.r, value.g, value.b, value.a);
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => vectors.TryGetValue(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.clear;

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => vectors[id] = value;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => vectors.GetValueOrDefault(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => floats[id] = value;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => floats.GetValueOrDefault(id);

    public void SetTexture(string name, Texture2D? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture2D? value) => textures[id] = value;
    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture2D? GetTexture(int id) => textures.GetValueOrDefault(id);

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int id) => vectors.ContainsKey(id) || floats.ContainsKey(id) || textures.ContainsKey(id);

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
}
