namespace Forge.UI;

/// <summary>A slider's new value.</summary>
public sealed class SliderEvent : UIEvent<float> { }
