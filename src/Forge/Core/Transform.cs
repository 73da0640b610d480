using System.Collections;

namespace Forge;

/// <summary>
/// Position, rotation and scale in a hierarchy. Local values are stored; world values are derived
/// lazily and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    internal readonly List<Transform> children = new();

    private bool worldDirty = true;

    /// <summary>Set once a rectangle lives on this object: its moves then change what an overlay shows.</summary>
    internal bool carriesRect;
    private Matrix4x4 localToWorld;
    private Quaternion worldRot;
    private Vector3 worldPos;

    /// <summary>
    /// Renewed whenever this transform or an ancestor moves: what is cached from the world pose checks it.
    /// Drawn from one counter for all transforms, from the start, so a copy never shares its original's
    /// number. A transform already dirty keeps its number: nothing can have been cached from it since.
    /// </summary>
    internal int worldVersion { get; private set; } = Interlocked.Increment(ref poseCounter);
    private static int poseCounter;

    /// <summary>Ticks at every change of any transform: changes are told apart by when they happened.</summary>
    private static long clock;
    private long changedAt;
    private long seenAt = -1;

    /// <summary>Moves on whenever any transform changes, so that a cache of poses can tell it is still current.</summary>
    internal static long Changes => clock;

    /// <summary>
    /// Ticks at every move of a transform whose object carries a collider or a rigid body (or of an
    /// ancestor of one): the physics world resyncs only then, not for every moved wheel or camera.
    /// </summary>
    internal static long PhysicsChanges => physicsClock;
    private static long physicsClock;

    /// <summary>Set by the physics world once a collider or rigid body on this object is registered.</summary>
    internal bool watchedByPhysics;

    /// <summary>Moves on whenever the parent of any transform changes.</summary>
    internal static long Reparents { get; private set; }

    /// <summary>Set whenever this transform or an ancestor moves; whoever watches it clears it.</summary>
    public bool hasChanged
    {
        get
        {
            for (var t = this; t is not null; t = t.parentTransform)
                if (t.changedAt > seenAt) return true;
            return false;
        }
        set
        {
            if (value) changedAt = ++clock;
            else seenAt = ++clock;
        }
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => QuaternionExt.ToEulerAngles(localRot);
        set => localRotation = QuaternionExt.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            var q = Quaternion.Normalize(value);
            localRot = parentTransform is null ? q : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => QuaternionExt.ToEulerAngles(rotation);
        set => rotation = QuaternionExt.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without rotated non-uniform scale).</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = QuaternionExt.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = QuaternionExt.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = QuaternionExt.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        var q = Quaternion.Normalize(worldRotation);
        if (parentTransform is null)
        {
            localPos = worldPosition;
            localRot = q;
        }
        else
        {
            localRot = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * q);
            localPos = parentTransform.InverseTransformPoint(worldPosition);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPos = position;
        localRot = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>Rotation only.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 InverseTransformDirection(float x, float y, float z) => InverseTransformDirection(new Vector3(x, y, z));

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform relativeTo) => position += relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var delta = QuaternionExt.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = localRot * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = localRot * QuaternionExt.AngleAxis(angle, axis);
        else rotation = QuaternionExt.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = QuaternionExt.AngleAxis(angle, axis);
        var pos = position;
        SetPositionAndRotation(point + Vector3.Transform(pos - point, q), q * rotation);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = QuaternionExt.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Debug.LogError("Cannot make {0} a child of its own descendant {1}", name, newParent.name);
            return;
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = position; rot = rotation; scale = lossyScale; }

        var world = gameObject.world;
        // A graphic moving into or out of a canvas changes what it draws, whatever the object carries.
        if (carriesRect || (parentTransform?.carriesRect ?? false) || (newParent?.carriesRect ?? false)) UI.UIChanges.Mark();
        world.Reparent(this, parentTransform, newParent);
        parentTransform = newParent;
        Reparents++;

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            MarkDirty();
            SetPositionAndRotation(pos, rot);
        }
        else MarkDirty();
        world.OnHierarchyActiveChanged(gameObject);
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    internal void AddChildAt(Transform child, int index) => children.Insert(Math.Clamp(index, 0, children.Count), child);
    internal void RemoveChild(Transform child) => children.Remove(child);

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>A descendant by relative path "a/b/c" (direct children at each step), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in current.children)
                if (!c.destroyed && c.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex()
    {
        var siblings = parentTransform?.children ?? gameObject.scene.RootTransforms;
        return siblings.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        var siblings = parentTransform?.children ?? gameObject.scene.RootTransforms;
        if (carriesRect) UI.UIChanges.Mark();
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // A dirty transform always has dirty descendants: reading a child refreshes its ancestors first, so a
    // clean transform has clean ancestors. The walk can stop at a transform that is dirty already.
    private void MarkDirty()
    {
        changedAt = ++clock;
        if (carriesRect) UI.UIChanges.Mark();
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        if (watchedByPhysics) physicsClock++;
        // Below a dirty transform all is dirty already, and what physics watches there has ticked since its last sync.
        if (worldDirty) return;
        if (carriesRect) UI.UIChanges.Mark();
        worldVersion = Interlocked.Increment(ref poseCounter);
        worldDirty = true;
        foreach (var c in children) c.MarkWorldDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = LocalMatrix();
        if (parentTransform is null)
        {
            localToWorld = local;
            worldRot = localRot;
            worldPos = localPos;
        }
        else
        {
            localToWorld = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
            worldPos = localToWorld.Translation;
        }
        worldDirty = false;
    }

    /// <summary>Scale, then rotation, then translation, written out: the rotation's rows scaled and the translation put in the last row.</summary>
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(localRot);
        m.M11 *= localScl.X; m.M12 *= localScl.X; m.M13 *= localScl.X;
        m.M21 *= localScl.Y; m.M22 *= localScl.Y; m.M23 *= localScl.Y;
        m.M31 *= localScl.Z; m.M32 *= localScl.Z; m.M33 *= localScl.Z;
        m.M41 = localPos.X; m.M42 = localPos.Y; m.M43 = localPos.Z;
        return m;
    }
}
