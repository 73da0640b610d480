namespace Forge.UI;

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), in log space.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference rectangle stays visible.</summary>
    Expand,
    /// <summary>The reference rectangle fills the window; parts may fall outside.</summary>
    Shrink,
}
