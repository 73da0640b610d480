namespace Forge;

/// <summary>One level of the build: its index, its name and its file under the content root.</summary>
public sealed record BuildEntry(int Index, string Name, string File);
