namespace Forge;

/// <summary>Anything attached to a GameObject.</summary>
public abstract class Component : Object
{
    private GameObject? owner;

    /// <summary>Creation order across the world; phases and look-ups follow it.</summary>
    internal long creationIndex;

    /// <summary>True between the engine's enable and disable notifications.</summary>
    internal bool engineActive;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a GameObject");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner is not null) owner.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject go) => owner = go;

    internal GameObject? OwnerOrNull => owner;

    /// <summary>Whether this component counts as live for look-ups and engine work.</summary>
    internal virtual bool IsActiveForFind => owner is not null && owner.activeInHierarchy;

    /// <summary>Whether the engine should treat this component as switched on (object active, and enabled if it can be).</summary>
    internal virtual bool ShouldBeEngineActive => !destroyed && owner is not null && owner.activeInHierarchy;

    /// <summary>Engine-side notification that the component became live: physics bodies, renderers, sources register here.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>Engine-side notification that the component stopped being live.</summary>
    internal virtual void EngineDisable() { }

    /// <summary>Engine-side notification that the component is being removed for good.</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Brings the engine notifications in line with the current active/enabled state.</summary>
    internal void RefreshEngineActive()
    {
        bool want = ShouldBeEngineActive;
        if (want == engineActive) return;
        engineActive = want;
        if (want) EngineEnable(); else EngineDisable();
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessage(methodName, value, options);

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);
}
