namespace Forge.UI;

public enum HorizontalWrapMode
{
    /// <summary>Long lines break at spaces to stay inside the rectangle.</summary>
    Wrap,
    /// <summary>Lines run past the rectangle's sides.</summary>
    Overflow,
}
