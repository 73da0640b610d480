namespace Forge;

/// <summary>
/// Base of settings assets: data that designers edit, loaded by name, shared by reference and alive for
/// the whole run. After a file's fields are bound the loader calls OnValidate, then Awake, then OnEnable.
/// </summary>
public abstract class ScriptableObject : Object
{
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnValidate() { }

    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete ScriptableObject type");
        var asset = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = type.Name;
        asset.Awaken();
        return asset;
    }

    /// <summary>The calls of a newly made asset; a failing hook is logged and the asset stays usable.</summary>
    internal void Awaken()
    {
        try
        {
            Awake();
            OnEnable();
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
