namespace Forge;

public static class ObjectExtensions
{
    /// <summary>
    /// Liveness through any reference type: interface references bypass Object's == operator,
    /// so code that holds an interface asks this instead.
    /// </summary>
    public static bool IsAlive(this object? o) => o switch
    {
        null => false,
        Object engineObject => !engineObject.destroyed,
        _ => true,
    };
}
