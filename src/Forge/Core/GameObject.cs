/*
 * Keeps an object's components, transform and active state, and reports changes to the world it
 * was created in. The constructor attaches and registers the transform before any other component;
 * later ones go through AttachComponent, which activates them at once unless a batch is pending or
 * the object is inactive. The object's own switch is kept apart from its effective state in the
 * hierarchy, and the look-ups filter by the latter. Destroyed components can still be in the list,
 * so each look-up skips them.
 */
namespace Forge;

/// <summary>A node of a level: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// Kept in the order of attachment, the transform first; when several components match, that
    /// order decides which one GetComponent returns.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal readonly World world;
    internal Scene sceneRef;
    internal long creationIndex;
    private bool activeSelfFlag = true;
    /// <summary>
    /// The effective state, as opposed to the object's own switch above. SetActive does not write
    /// it but notifies the world.
    /// </summary>
    internal bool activeInHierarchyFlag = true;
    /// <summary>Set while a batch (a level load or an Instantiate) builds this object; no callbacks run until it ends.</summary>
    internal bool pendingActivation;
    private string tagValue = "Untagged";
    private int layerValue;

    public Transform transform { get; }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        world = World.Require();
        this.name = name;
        transform = new Transform();
        // The transform needs its owner before anything reads its gameObject, which throws while
        // unattached.
        transform.Attach(this);
        components.Add(transform);
        sceneRef = world.ActiveScene;
        world.RegisterGameObject(this);
        world.RegisterComponent(transform);
        // Each type is added and, as no batch is pending here, activated before the next one
        // exists. With A and B listed, A finds no B while it is being activated.
        foreach (var t in componentTypes) AddComponent(t);
    }

    public string tag
    {
        get => tagValue;
        // Null or empty falls back to "Untagged", so the tag always has text.
        set => tagValue = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => layerValue;
        set
        {
            // A value such as 32 is logged and dropped; the previous layer stays.
            if (value is < 0 or > 31) { Debug.LogError("A game object can only be in one layer. The layer needs to be in the range [0...31]"); return; }
            layerValue = value;
        }
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public Scene scene => sceneRef;
    public GameObject gameObject => this;

    public bool CompareTag(string t) => tagValue == t;

    public void SetActive(bool value)
    {
        // Compares the object's own switch, not the effective state, so the world hears only of
        // real changes to that switch.
        if (destroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        world.OnHierarchyActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor already gave the object its one transform.
        if (type == typeof(Transform) || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"Cannot add a component of type {type.Name}");
        // The type needs a parameterless constructor, which may be non-public; without one,
        // CreateInstance throws.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already built component; the content loader and Instantiate set fields before activation.</summary>
    internal void AttachComponent(Component c)
    {
        // The owner is set before registration and activation, because code run by either may read
        // gameObject. While a batch is pending, activation is left to the batch.
        c.Attach(this);
        components.Add(c);
        world.RegisterComponent(c);
        if (!pendingActivation && activeInHierarchyFlag) world.ActivateComponent(c);
    }

    /// <summary>
    /// T may be an interface, since the constraint only asks for a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents of the caller's list are discarded, even when nothing matches.
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>Depth-first, self first; active objects only unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // A whole branch is searched before the next sibling, so a match on a grandchild under the
        // first child wins over one on the second child.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared here and not in the recursive step, where each child would wipe out what was
        // found before it.
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // A destroyed or filtered-out object ends the search of its whole branch.
        if (destroyed || (!includeInactive && !activeInHierarchyFlag)) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>Self first, then each ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            // Skips this level but keeps climbing, so an inactive object can still find a
            // component on its active parent.
            if (!includeInactive && !go.activeInHierarchyFlag) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchyFlag) continue;
            foreach (var c in go.components)
                if (c is T x && !c.destroyed) list.Add(x);
        }
        return list.ToArray();
    }

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = SendToOwn(methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError("SendMessage {0} has no receiver!", methodName);
    }

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = Broadcast(methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError("BroadcastMessage {0} has no receiver!", methodName);
    }

    private bool SendToOwn(string methodName, object? value)
    {
        bool received = false;
        // Receivers may add or remove components, so the loop walks a copy. The destroyed test
        // runs just before each call and skips those an earlier receiver destroyed. Unlike
        // Broadcast, this does not check that the object is active.
        foreach (var c in components.ToArray())
            if (c is Behaviour b && !b.destroyed && MessageTable.Send(b, methodName, value)) received = true;
        return received;
    }

    private bool Broadcast(string methodName, object? value)
    {
        // An inactive branch gets nothing, so broadcasting from an inactive object counts as
        // having no receiver.
        if (destroyed || !activeInHierarchyFlag) return false;
        bool received = SendToOwn(methodName, value);
        foreach (var child in transform.children.ToArray())
            received |= child.gameObject.Broadcast(methodName, value);
        return received;
    }

    /// <summary>
    /// Only stores the flag; notifying components is up to the caller.
    /// </summary>
    internal void SetActiveInHierarchy(bool value) => activeInHierarchyFlag = value;

    /// <summary>Active object by name, or by path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name)
    {
        var world = World.Require();
        // A slash switches to path search: "/a/b/c" looks for roots named "a" and asks each one's
        // transform for "b/c" until an active object is found. "/a" matches roots only, whereas
        // "a" matches at any depth.
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var go in world.AllGameObjects)
            {
                if (go.destroyed || !go.activeInHierarchyFlag || go.transform.parent is not null || go.name != rootName) continue;
                if (slash < 0) return go;
                var found = go.transform.Find(trimmed[(slash + 1)..]);
                if (found is not null && found.gameObject.activeInHierarchyFlag) return found.gameObject;
            }
            return null;
        }
        foreach (var go in world.AllGameObjects)
            if (!go.destroyed && go.activeInHierarchyFlag && go.name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        // With several matches, the first in the world's order is returned.
        foreach (var go in World.Require().AllGameObjects)
            if (!go.destroyed && go.activeInHierarchyFlag && go.tagValue == tag) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in World.Require().AllGameObjects)
            if (!go.destroyed && go.activeInHierarchyFlag && go.tagValue == tag) list.Add(go);
        return list.ToArray();
    }
}
