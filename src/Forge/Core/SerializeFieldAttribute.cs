namespace Forge;

/// <summary>Marks a non-public field as bound from level data and copied by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
