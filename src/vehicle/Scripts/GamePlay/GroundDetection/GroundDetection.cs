namespace Vornic;

/// <summary>
/// The level's surface registry: which object carries which ground entity, and the surface used in the
/// air and on objects without an entity. A level without one gets it from its template on first use.
/// </summary>
public class GroundDetection : Singleton<GroundDetection>
{
    private const int FirstPruneCount = 64;

    [SerializeField] private GroundConfig? DefaultGroundConfig;

    private readonly Dictionary<GameObject, IGroundEntity?> GroundsDictionary = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> DestroyedKeys = new();
    private int PruneAtCount = FirstPruneCount;

    // Failures that would otherwise repeat every physics step are reported once per running world.
    private static World? ReportedMissingDetection;
    private static World? ReportedMissingTemplate;

    public static GroundConfig? GetDefaultGroundConfig
    {
        get
        {
            if (Instance == null) CreateFromTemplate();
            return Instance != null ? Instance.DefaultGroundConfig : null;
        }
    }

    /// <summary>The ground entity of the object carrying a touched collider, or null.</summary>
    public static IGroundEntity? GetGroundEntity(GameObject obj)
    {
        var instance = Instance;
        if (instance == null)
        {
            ReportOnce(ref ReportedMissingDetection, "Scene without GroundDetection");
            return null;
        }
        return obj == null ? null : instance.FindEntity(obj);
    }

    private IGroundEntity? FindEntity(GameObject obj)
    {
        // An entity destroyed since it was cached is looked up again; an object without one never is.
        if (GroundsDictionary.TryGetValue(obj, out var cached) && (cached is null || cached.IsAlive())) return cached;
        var entity = obj.GetComponent<IGroundEntity>();
        if (GroundsDictionary.Count >= PruneAtCount) PruneDestroyedObjects();
        GroundsDictionary[obj] = entity;
        return entity;
    }

    // Objects destroyed during the level leave the cache when it has doubled since the last sweep.
    private void PruneDestroyedObjects()
    {
        foreach (var key in GroundsDictionary.Keys)
            if (key == null) DestroyedKeys.Add(key!);
        foreach (var key in DestroyedKeys) GroundsDictionary.Remove(key);
        DestroyedKeys.Clear();
        PruneAtCount = Math.Max(FirstPruneCount, GroundsDictionary.Count * 2);
    }

    private static void CreateFromTemplate()
    {
        var template = B.ResourcesSettings.DefaultGroundDetection;
        if (template == null)
        {
            ReportOnce(ref ReportedMissingTemplate, "ResourcesSettings.DefaultGroundDetection is not set: no GroundDetection can be created");
            return;
        }
        Instantiate(template);
        Debug.Log("GroundDetection has been created");
    }

    private static void ReportOnce(ref World? reportedIn, string message)
    {
        if (reportedIn == World.Current) return;
        reportedIn = World.Current;
        Debug.LogError(message);
    }
}
