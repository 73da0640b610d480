using System.Runtime.CompilerServices;

namespace Forge;

/// <summary>
/// Base of everything the engine owns. A destroyed object compares equal to null, so game code can
/// keep plain references and test them the usual way.
/// </summary>
public abstract class Object
{
    private static int nextInstanceId;
    private readonly int instanceId = Interlocked.Increment(ref nextInstanceId);
    private string objectName = "";

    /// <summary>Set the moment Destroy is called; the removal itself waits for the end of the frame.</summary>
    internal bool destroyed;

    /// <summary>Set when the end-of-frame removal has run.</summary>
    internal bool released;

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public int GetInstanceID() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    public override bool Equals(object? other) => other is Object o ? this == o : other is null && destroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        World.Require().Destroy(obj, delay);
    }

    /// <summary>Destroys at once, callbacks included; for tools and the rare run-time case that needs it.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed) return;
        World.Require().DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object target)
    {
        var go = target switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        World.Require().MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : Object => ObjectCloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : Object
        => ObjectCloner.Clone(original, parent, null, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => ObjectCloner.Clone(original, null, position, rotation, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => ObjectCloner.Clone(original, parent, position, rotation, true);

    /// <summary>The first live, active instance of T (classes or interfaces), in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in World.Require().AllComponents)
            if (c is T t && !c.destroyed && (includeInactive || c.IsActiveForFind)) return t;
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var c in World.Require().AllComponents)
            if (c is T t && !c.destroyed && (includeInactive || c.IsActiveForFind)) found.Add(t);
        return found.ToArray();
    }

    public static Object? FindObjectOfType(Type type, bool includeInactive = false)
    {
        foreach (var c in World.Require().AllComponents)
            if (type.IsInstanceOfType(c) && !c.destroyed && (includeInactive || c.IsActiveForFind)) return c;
        return null;
    }
}
