namespace Vornic;

/// <summary>A physics layer index (0..31) set by the designer.</summary>
[Serializable]
public struct Layer
{
    public int value;

    public static implicit operator int(Layer layer) => layer.value;
}
