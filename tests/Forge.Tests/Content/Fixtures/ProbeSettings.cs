namespace Forge.Tests.Content;

/// <summary>A root settings asset pointing at other assets and templates, and counting its load hooks.</summary>
public sealed class ProbeSettings : ScriptableObject
{
    public ProbeMode Unit;
    public ProbeConfig? Config;
    public List<Probe> Templates = new();
    public ProbeSettings? Partner;
    public int Validated, Awoken, Enabled;

    public override void OnValidate() => Validated++;
    public override void Awake() => Awoken++;
    public override void OnEnable() => Enabled++;
}
