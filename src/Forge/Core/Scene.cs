namespace Forge;

/// <summary>A loaded level: its root objects in order, its name and build index.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootTransforms = new();
    /// <summary>Set while the world takes the scene down; its roots then leave the list all at once.</summary>
    internal bool unloading;

    internal Scene(string name, string path, int buildIndex)
    {
        this.name = name;
        this.path = path;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public string path { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => RootTransforms.Count;

    public GameObject[] GetRootGameObjects() =>
        RootTransforms.Where(t => !t.destroyed).Select(t => t.gameObject).ToArray();

    public override string ToString() => $"{name} ({buildIndex})";
}
