/*
 * Works out how many screen pixels one canvas unit takes. Canvas.FitScreen calls ScaleFor while
 * the scaler is active and enabled, then divides the screen size by the result. The setters and
 * the enable and disable hooks go through UIChanges, whose version CanvasSystem compares to decide
 * whether to lay out again.
 */
namespace Forge.UI;

/// <summary>Scales its canvas from a reference resolution, so a layout made for 1920x1080 fits any window.</summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField] private CanvasScaleMode uiScaleModeValue = CanvasScaleMode.ScaleWithScreenSize;
    [SerializeField] private Vector2 referenceResolutionValue = new(1920f, 1080f);
    [SerializeField] private ScreenMatchMode screenMatchModeValue = ScreenMatchMode.Expand;
    [SerializeField] private float matchWidthOrHeightValue;
    [SerializeField] private float scaleFactorValue = 1f;

    public CanvasScaleMode uiScaleMode
    {
        get => uiScaleModeValue;
        set => UIChanges.Set(ref uiScaleModeValue, value);
    }

    public Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set => UIChanges.Set(ref referenceResolutionValue, value);
    }

    public ScreenMatchMode screenMatchMode
    {
        get => screenMatchModeValue;
        set => UIChanges.Set(ref screenMatchModeValue, value);
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight
    {
        get => matchWidthOrHeightValue;
        set => UIChanges.Set(ref matchWidthOrHeightValue, value);
    }

    /// <summary>Pixels per unit in constant pixel size mode.</summary>
    public float scaleFactor
    {
        get => scaleFactorValue;
        set => UIChanges.Set(ref scaleFactorValue, value);
    }

    internal override void EngineEnable() => UIChanges.Mark();

    internal override void EngineDisable() => UIChanges.Mark();

    internal float ScaleFor(int screenWidth, int screenHeight)
    {
        // The caller divides by this result, so a zero or negative factor falls back to 1.
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        // Guards the divisions and logarithms below against zero or negative sizes.
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float byWidth = screenWidth / referenceResolution.X;
        float byHeight = screenHeight / referenceResolution.Y;
        // With a 1920x1080 reference on a 3840x1080 screen the ratios are 2 and 1: Expand gives 1,
        // Shrink gives 2. The last case blends in logarithms, so a match of 0.5 gives about 1.41,
        // the geometric mean, rather than 1.5.
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }
}
