namespace Forge.UI;

/// <summary>A toggle's new state.</summary>
public sealed class ToggleEvent : UIEvent<bool> { }
