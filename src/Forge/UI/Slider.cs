namespace Forge.UI;

/// <summary>
/// A value between minValue and maxValue, set from code or by pressing and dragging along the slider.
/// The fill rectangle stretches to the value and the handle sits at it. The value is held to the range
/// when read, so level data may set the value before the range.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [SerializeField] private RectTransform? fillRectValue;
    [SerializeField] private RectTransform? handleRectValue;
    [SerializeField] private SliderDirection directionValue;
    [SerializeField] private float minValueField;
    [SerializeField] private float maxValueField = 1f;
    [SerializeField] private bool wholeNumbersValue;
    [SerializeField] private float valueField;
    public SliderEvent onValueChanged = new();

    // Each of these moves the fill or the handle at the next layout.
    public RectTransform? fillRect
    {
        get => fillRectValue;
        set => UIChanges.Set(ref fillRectValue, value);
    }

    public RectTransform? handleRect
    {
        get => handleRectValue;
        set => UIChanges.Set(ref handleRectValue, value);
    }

    public SliderDirection direction
    {
        get => directionValue;
        set => UIChanges.Set(ref directionValue, value);
    }

    public float minValue
    {
        get => minValueField;
        set => UIChanges.Set(ref minValueField, value);
    }

    public float maxValue
    {
        get => maxValueField;
        set => UIChanges.Set(ref maxValueField, value);
    }

    public bool wholeNumbers
    {
        get => wholeNumbersValue;
        set => UIChanges.Set(ref wholeNumbersValue, value);
    }

    public float value
    {
        get => Constrain(valueField);
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 at minValue and 1 at maxValue.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        float before = value;
        valueField = input;
        float after = value;
        UpdateVisuals();
        if (notify && after != before) onValueChanged.Invoke(after);
    }

    private float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && isActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>The value under a screen point, measured along the track (the fill's or handle's parent, else the slider).</summary>
    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = fillRect?.parentRect ?? handleRect?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screenPoint, out var local)) return;
        var r = track.rect;
        float t = IsHorizontal()
            ? (r.width > 0f ? (local.X - r.xMin) / r.width : 0f)
            : (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f);
        if (IsReversed()) t = 1f - t;
        normalizedValue = t;
    }

    /// <summary>Arrows along the slider move it a tenth of the range, or one step for whole numbers.</summary>
    internal override bool OnMove(MoveDirection direction)
    {
        if (!IsInteractable()) return false;
        int sign = direction switch
        {
            MoveDirection.Right when IsHorizontal() => 1,
            MoveDirection.Left when IsHorizontal() => -1,
            MoveDirection.Up when !IsHorizontal() => 1,
            MoveDirection.Down when !IsHorizontal() => -1,
            _ => 0,
        };
        if (sign == 0) return false;
        if (IsReversed()) sign = -sign;
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value += sign * step;
        return true;
    }

    private bool IsHorizontal() => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool IsReversed() => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = IsHorizontal() ? 0 : 1;
        if (fillRect is not null && !fillRect.destroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (IsReversed()) min[axis] = 1f - n; else max[axis] = n;
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && !handleRect.destroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            min[axis] = max[axis] = IsReversed() ? 1f - n : n;
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    internal override void RefreshLayout() => UpdateVisuals();
}
