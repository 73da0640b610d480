namespace Forge.Tests.Content;

/// <summary>A component the loader cannot create: it has no parameterless constructor.</summary>
public class UnbuildableProbe : Behaviour
{
    public UnbuildableProbe(int size) => Size = size;

    public int Size { get; }
}
