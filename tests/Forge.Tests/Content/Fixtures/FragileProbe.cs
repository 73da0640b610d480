namespace Forge.Tests.Content;

/// <summary>Checks its value in a setter, as engine components do.</summary>
public class FragileProbe : Behaviour
{
    private float mass = 1f;

    public float Mass
    {
        get => mass;
        set => mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(Mass), "mass must be positive");
    }
}
