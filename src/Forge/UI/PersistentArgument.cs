namespace Forge.UI;

/// <summary>What a call set in level data passes to its method.</summary>
public enum PersistentArgument
{
    /// <summary>The event's own value (a slider's value, a toggle's state), or nothing for a click.</summary>
    Dynamic,
    Int,
    Float,
    String,
    Bool,
    Object,
}
