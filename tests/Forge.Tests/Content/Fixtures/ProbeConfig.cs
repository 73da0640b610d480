namespace Forge.Tests.Content;

/// <summary>Base of a family of settings assets; fields declared with it accept any derived asset.</summary>
public abstract class ProbeConfig : ScriptableObject
{
    public string Title = "";
}
