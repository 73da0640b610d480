namespace Forge.UI;

/// <summary>A drop-down's newly chosen option index.</summary>
public sealed class DropdownEvent : UIEvent<int> { }
