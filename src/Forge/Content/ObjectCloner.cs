/*
 * Clones either a whole GameObject tree or a single asset, with one CloneContext carrying the
 * original-to-copy map through a call. Clone opens the batch and picks the branch, while CloneTree
 * also serves a caller that already holds a batch. CreateShell fills the map and a list of
 * component pairs, and CopyComponent then works through that list, so a field may refer to
 * something later in the tree. Parent and pose are settled last, by Place.
 */
namespace Forge;

/// <summary>
/// Deep copy of an object tree for Instantiate. The copy is built inside one activation batch: shells
/// first (objects, transforms, components), then every field, so that each Awake sees a complete copy.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Given a component, this copies its whole GameObject with the subtree and returns the
    /// matching component of the copy.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : Object
    {
        if (original is null) throw new ArgumentException("The object to instantiate is null.");
        if (original.destroyed) throw new ArgumentException($"The object to instantiate ({original.name}) has been destroyed.");
        var world = World.Require();
        using (world.BeginBatch())
        {
            var context = new CloneContext();
            if (original is not GameObject and not Component) return (T)CloneAsset(original, context);
            var root = original is Component c ? c.gameObject : (GameObject)(Object)original;
            var copy = CloneTree(root, context);
            copy.name = root.name + "(Clone)";
            Place(copy.transform, root.transform, parent, position, rotation, worldSpace);
            return context.Remap(original)!;
        }
    }

    /// <summary>Copies a tree inside a batch the caller holds open (the level loader's), at the root's local pose, without a parent.</summary>
    internal static GameObject CloneTree(GameObject root, CloneContext context)
    {
        var pairs = new List<(Component original, Component copy)>();
        var copy = CreateShell(root, null, context, pairs);
        foreach (var (original, target) in pairs) CopyComponent(original, target, context);
        return copy;
    }

    /// <summary>
    /// Recurses from parent to child, registering each object, transform and component; field
    /// values are left to CopyComponent.
    /// </summary>
    private static GameObject CreateShell(GameObject original, Transform? parent, CloneContext context, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(original.name) { tag = original.tag, layer = original.layer };
        context.Add(original, copy);
        if (!original.activeSelf) copy.SetActive(false);
        var t = copy.transform;
        if (parent is not null) t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(original.transform.localPosition, original.transform.localRotation);
        t.localScale = original.transform.localScale;
        context.Add(original.transform, t);
        pairs.Add((original.transform, t));
        foreach (var component in original.components)
        {
            // The new GameObject brings its own transform, paired above. A destroyed component
            // gets no copy, so Remap leaves references to it pointing at the original.
            if (component is Transform || component.destroyed) continue;
            var duplicate = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachComponent(duplicate);
            context.Add(component, duplicate);
            pairs.Add((component, duplicate));
        }
        foreach (var child in original.transform.children)
            if (!child.destroyed) CreateShell(child.gameObject, t, context, pairs);
        return copy;
    }

    private static void CopyComponent(Component original, Component copy, CloneContext context)
    {
        context.CopyFieldsInto(original, copy);
        // The cast holds because the copy was created with the original's own type.
        if (original is Behaviour b) ((Behaviour)copy).enabled = b.enabled;
        if (copy is IInstantiateCopy hook) hook.CopyFrom(original, context);
    }

    private static Object CloneAsset(Object original, CloneContext context)
    {
        var copy = (Object)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        // Registered before its fields are copied, so that an asset referring to itself ends up
        // referring to its copy.
        context.Add(original, copy);
        context.CopyFieldsInto(original, copy);
        if (copy is IInstantiateCopy hook) hook.CopyFrom(original, context);
        copy.name = original.name + "(Clone)";
        if (copy is ScriptableObject settings) settings.Awaken();
        return copy;
    }

    /// <summary>
    /// Position and rotation count only as a pair. With neither a pair nor a parent, the copy keeps
    /// the local pose from CreateShell.
    /// </summary>
    private static void Place(Transform copy, Transform original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace)
    {
        if (position is Vector3 p && rotation is Quaternion q)
        {
            if (parent is not null) copy.SetParent(parent, false);
            copy.SetPositionAndRotation(p, q);
            return;
        }
        if (parent is null) return;
        if (worldSpace)
        {
            // The copy has no parent yet, so its local pose is its world pose. An original at
            // local x 3 under an unrotated, unscaled parent at x 2 gives 5 here, and SetParent
            // with true then keeps the copy at 5.
            var (worldPosition, worldRotation, worldScale) = (original.position, original.rotation, original.lossyScale);
            copy.SetLocalPositionAndRotation(worldPosition, worldRotation);
            copy.localScale = worldScale;
            copy.SetParent(parent, true);
        }
        else copy.SetParent(parent, false);
    }
}
