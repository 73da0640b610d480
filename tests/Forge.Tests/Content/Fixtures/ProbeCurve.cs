namespace Forge.Tests.Content;

/// <summary>A curve whose keys are private, like an engine curve: content passes them to the constructor.</summary>
public sealed class ProbeCurve
{
    private readonly List<ProbeKey> keys;

    public ProbeCurve() => keys = new List<ProbeKey>();
    public ProbeCurve(params ProbeKey[] keys) => this.keys = keys.ToList();

    public IReadOnlyList<ProbeKey> Keys => keys;

    public void AddKey(float time, float value) => keys.Add(new ProbeKey(time, value));
}
