using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Forge;

/// <summary>
/// One Instantiate: the map from originals to their copies. References that point into the copied tree
/// are remapped, engine objects outside it (assets, other level objects) are shared, and plain records,
/// arrays and lists are copied deeply (a record shared twice stays shared once in the copy).
/// </summary>
internal sealed class CloneContext
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    public void Add(Object original, Object copy) => copies[original] = copy;

    /// <summary>The copy of an object inside the tree, or the object itself when it lies outside.</summary>
    public T? Remap<T>(T? original) where T : Object =>
        original is not null && copies.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Copies a field value: engine objects remapped, plain data duplicated.</summary>
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Object obj: return Remap(obj);
            case Delegate: return value;
        }
        var type = value.GetType();
        if (SerializedType.For(type).IsPlainValue) return value;
        if (type.IsValueType)
        {
            var box = RuntimeHelpers.GetUninitializedObject(type);
            CopyFieldsInto(value, box);
            return box;
        }
        if (copies.TryGetValue(value, out var known)) return known;
        return value switch
        {
            Array array => CopyArray(array),
            IList list when IsList(type) => CopyList(list, type),
            _ when type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false => value,
            _ => CopyRecord(value, type),
        };
    }

    /// <summary>Sets every copied field of target from source.</summary>
    public void CopyFieldsInto(object source, object target)
    {
        foreach (var f in SerializedType.For(source.GetType()).CopiedFields)
            f.SetValue(target, CopyValue(f.GetValue(source)));
    }

    private Array CopyArray(Array array)
    {
        var copy = (Array)array.Clone();
        copies[array] = copy;
        var elementType = array.GetType().GetElementType()!;
        if (SerializedType.For(elementType).IsPlainValue || elementType == typeof(string)) return copy;
        for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList list, Type type)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        copies[list] = copy;
        foreach (var item in list) copy.Add(CopyValue(item));
        return copy;
    }

    private object CopyRecord(object value, Type type)
    {
        var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        copies[value] = copy;
        CopyFieldsInto(value, copy);
        return copy;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
