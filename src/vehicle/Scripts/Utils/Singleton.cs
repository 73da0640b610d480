namespace Vornic;

/// <summary>
/// Base of components a level holds once. The first instance registers itself; a later one, while the
/// first lives, removes itself.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public bool dontDestroyOnLoad;

    private static T? _Instance;

    /// <summary>The registered instance; null before the first one and once the engine destroyed it.</summary>
    public static T? Instance => _Instance != null ? _Instance : null;

    public sealed override void Awake()
    {
        if (Instance != null)
        {
            // Destroy this very component: the first T of the object may be the registered one.
            Destroy(this);
            return;
        }
        _Instance = (T)this;
        if (dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
        AwakeSingleton();
    }

    protected virtual void AwakeSingleton() { }
}
