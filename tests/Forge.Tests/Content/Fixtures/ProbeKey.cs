namespace Forge.Tests.Content;

/// <summary>A curve key with read-only properties, as engine math types have: bound through its constructor.</summary>
public readonly struct ProbeKey
{
    public ProbeKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public float time { get; }
    public float value { get; }
}
