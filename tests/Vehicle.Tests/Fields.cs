/*
 * Walks from the target's own type up through its base types, because reflection on a derived type
 * does not return the private fields of its bases.
 */
using System.Reflection;

namespace Vehicle.Tests;

/// <summary>Sets designer fields that are not public, as level data would.</summary>
internal static class Fields
{
    public static void Set(object target, string field, object? value)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return;
        }
        // A misspelt name fails the test here instead of leaving the field unset.
        throw new ArgumentException($"{target.GetType().Name} has no field {field}");
    }
}
