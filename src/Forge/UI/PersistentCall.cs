using System.Reflection;

namespace Forge.UI;

/// <summary>
/// A method of an object that a UI event calls, set in level data: a target, a public method name and
/// the argument to pass. A call that does not match a method is reported once and skipped.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Object? target;
    public string method = "";
    public PersistentArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;
    public Object? objectArgument;

    [NonSerialized] private MethodInfo? resolved;
    [NonSerialized] private Type? resolvedFor;
    [NonSerialized] private bool reported;

    internal void Invoke(Type? dynamicType, object? dynamicValue)
    {
        if (target is null || target.destroyed) return;
        var m = Resolve(dynamicType);
        if (m is null)
        {
            ReportMissing(dynamicType);
            return;
        }
        var parameters = m.GetParameters();
        try { m.Invoke(target, parameters.Length == 0 ? null : [Argument(dynamicValue)]); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        catch (ArgumentException e) { Debug.LogException(e); }
    }

    private object? Argument(object? dynamicValue) => argument switch
    {
        PersistentArgument.Int => intArgument,
        PersistentArgument.Float => floatArgument,
        PersistentArgument.String => stringArgument,
        PersistentArgument.Bool => boolArgument,
        PersistentArgument.Object => objectArgument is null || objectArgument.destroyed ? null : objectArgument,
        _ => dynamicValue,
    };

    private Type? ArgumentType(Type? dynamicType) => argument switch
    {
        PersistentArgument.Int => typeof(int),
        PersistentArgument.Float => typeof(float),
        PersistentArgument.String => typeof(string),
        PersistentArgument.Bool => typeof(bool),
        PersistentArgument.Object => objectArgument?.GetType() ?? typeof(Object),
        _ => dynamicType,
    };

    /// <summary>
    /// A public method of the given name taking the argument; one taking nothing when the call passes
    /// nothing, or when it passes the event's value and no method takes it.
    /// </summary>
    private MethodInfo? Resolve(Type? dynamicType)
    {
        var type = target!.GetType();
        if (resolved is not null && resolvedFor == type) return resolved;
        var argumentType = ArgumentType(dynamicType);
        resolved = Find(type, argumentType) ?? (argument == PersistentArgument.Dynamic && argumentType is not null ? Find(type, null) : null);
        resolvedFor = resolved is null ? null : type;
        return resolved;
    }

    private MethodInfo? Find(Type type, Type? argumentType)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method) continue;
            var p = m.GetParameters();
            if (argumentType is null ? p.Length == 0 : p.Length == 1 && p[0].ParameterType.IsAssignableFrom(argumentType)) return m;
        }
        return null;
    }

    private void ReportMissing(Type? dynamicType)
    {
        if (reported) return;
        reported = true;
        var argumentType = ArgumentType(dynamicType);
        Debug.LogError("UI event on {0}: {1} has no public method {2}({3})", target!.name, target.GetType().Name, method, argumentType?.Name ?? "");
    }
}
