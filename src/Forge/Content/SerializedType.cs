using System.Collections.Concurrent;
using System.Reflection;

namespace Forge;

/// <summary>
/// What of a type is level data, found once per type: the fields Instantiate copies and the members
/// content files may set.
/// </summary>
internal sealed class SerializedType
{
    private static readonly ConcurrentDictionary<Type, SerializedType> cache = new();

    /// <summary>Fields copied by Instantiate. Engine objects and components: public or [SerializeField];
    /// plain records and structs: every field, so private state (a curve's keys) survives the copy.</summary>
    public FieldInfo[] CopiedFields { get; }

    /// <summary>Members a content file may name: the copied fields, then public settable properties.</summary>
    private readonly Dictionary<string, MemberInfo> settable;

    /// <summary>Holds no reference that a copy would have to duplicate: primitives, enums, vectors, colours.</summary>
    public bool IsPlainValue { get; }

    private SerializedType(Type type)
    {
        bool isEngineObject = typeof(Object).IsAssignableFrom(type);
        CopiedFields = CollectFields(type, isEngineObject);
        settable = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        foreach (var f in CopiedFields) settable.TryAdd(f.Name, f);
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) settable.TryAdd(p.Name, p);
        IsPlainValue = type.IsPrimitive || type.IsEnum || type == typeof(decimal)
            || (type.IsValueType && CopiedFields.All(f => For(f.FieldType).IsPlainValue && f.FieldType != type));
    }

    public static SerializedType For(Type type) => cache.GetOrAdd(type, static t => new SerializedType(t));

    public MemberInfo? FindMember(string name) => settable.GetValueOrDefault(name);

    private static FieldInfo[] CollectFields(Type type, bool isEngineObject)
    {
        var fields = new List<FieldInfo>();
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsCopied(f, isEngineObject)) fields.Add(f);
        return fields.ToArray();
    }

    private static bool IsCopied(FieldInfo f, bool isEngineObject)
    {
        if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsLiteral || !IsCopyableType(f.FieldType)) return false;
        if (!isEngineObject) return true;
        return !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), true));
    }

    /// <summary>Delegates and the framework's own containers (other than arrays and lists) are run-time state, not data.</summary>
    private static bool IsCopyableType(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t.IsByRefLike) return false;
        if (t.IsArray || t == typeof(string) || t == typeof(object) || t.IsInterface || t.IsValueType) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return !(t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);
    }
}
