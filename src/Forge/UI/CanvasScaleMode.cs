namespace Forge.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is scaleFactor pixels whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The canvas scales so a layout made for the reference resolution fits the window.</summary>
    ScaleWithScreenSize,
}
