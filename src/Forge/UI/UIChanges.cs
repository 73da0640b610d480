namespace Forge.UI;

/// <summary>
/// Moves on at every change that can alter what an overlay shows: a rectangle, a transform under a canvas,
/// a graphic switched on or off, a selection state, a text, a fill, a colour. The canvas system lays out
/// (and the backend rebuilds its overlay) only in a frame after it moved on, or when the screen size changed.
/// </summary>
internal static class UIChanges
{
    public static long Version { get; private set; }

    public static void Mark() => Version++;

    /// <summary>Writes value into field and marks a change when it differs.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
