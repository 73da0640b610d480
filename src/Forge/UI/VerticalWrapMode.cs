namespace Forge.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit below the rectangle are not drawn.</summary>
    Truncate,
    /// <summary>Lines run past the rectangle's bottom.</summary>
    Overflow,
}
