namespace Forge.UI;

/// <summary>
/// Rectangle layout on top of the object's Transform: anchors in the parent's rectangle, a pivot, an
/// anchored position of the pivot and a size delta. The Transform keeps the real position, rotation and
/// scale; this component keeps the transform's x and y where the anchors say, and adopts a position
/// written to the transform directly.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 sizeDeltaValue = new(100f, 100f);
    [SerializeField] private Vector2 anchoredPositionValue;

    // What the last layout wrote, so a direct write to the transform can be told apart.
    private bool laidOut;
    private Vector2 appliedLocal;
    private Vector2 appliedReference;
    private Transform? appliedParent;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { Sync(); UIChanges.Set(ref anchorMinValue, value); Sync(); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { Sync(); UIChanges.Set(ref anchorMaxValue, value); Sync(); }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { Sync(); UIChanges.Set(ref pivotValue, value); Sync(); }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { Sync(); UIChanges.Set(ref sizeDeltaValue, value); Sync(); }
    }

    /// <summary>The pivot's position relative to the anchor reference point in the parent's rectangle.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return anchoredPositionValue; }
        set { Sync(); UIChanges.Set(ref anchoredPositionValue, value); Sync(); }
    }

    public Vector3 localPosition
    {
        get { Sync(); return transform.localPosition; }
        set { Sync(); transform.localPosition = value; Sync(); }
    }

    public Vector3 position
    {
        get { Sync(); return transform.position; }
        set { Sync(); transform.position = value; Sync(); }
    }

    public Quaternion localRotation
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    public Vector3 localEulerAngles
    {
        get => transform.localEulerAngles;
        set => transform.localEulerAngles = value;
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The rectangle's size in its own units: the anchors' share of the parent plus the size delta.</summary>
    public Vector2 size => ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;

    /// <summary>The rectangle in its own local space: the pivot is at the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("GetWorldCorners needs an array of four", nameof(corners));
        Sync();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>
    /// Puts the transform where the anchors say. The first layout takes the anchored position as set (level
    /// data binds it before the object goes live); after that a position written straight to the transform
    /// becomes the new anchored position, and a changed parent keeps the anchored position unless the
    /// reparenting moved the transform.
    /// </summary>
    internal void Sync()
    {
        var t = transform;
        var local = new Vector2(t.localPosition.X, t.localPosition.Y);
        var reference = AnchorReference();
        bool parentChanged = !ReferenceEquals(appliedParent, t.parent);
        if (laidOut && local != appliedLocal) anchoredPositionValue = local - (parentChanged ? reference : appliedReference);

        var wanted = reference + anchoredPositionValue;
        if (wanted != local) t.localPosition = new Vector3(wanted, t.localPosition.Z);
        laidOut = true;
        appliedLocal = wanted;
        appliedReference = reference;
        appliedParent = t.parent;
    }

    /// <summary>The point in the parent's local space that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        var parentRectTransform = parentRect;
        if (parentRectTransform is null) return Vector2.Zero;
        var p = parentRectTransform.rect;
        var anchorPoint = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return p.min + p.size * anchorPoint;
    }

    private Vector2 ParentSize() => parentRect?.size ?? Vector2.Zero;

    internal override void EngineEnable()
    {
        transform.carriesRect = true;
        Sync();
        UIChanges.Mark();
    }

    internal override void EngineDisable() => UIChanges.Mark();
}
