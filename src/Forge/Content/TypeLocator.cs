using System.Collections.Concurrent;
using System.Reflection;

namespace Forge;

/// <summary>Finds a type by its full C# name ("Vornic.CarController", "Outer+Nested") in the loaded assemblies.</summary>
internal static class TypeLocator
{
    private static readonly ConcurrentDictionary<string, Type?> cache = new(StringComparer.Ordinal);
    private static bool referencesLoaded;
    private static bool appFolderLoaded;

    public static Type? Find(string fullName) => cache.GetOrAdd(fullName, Search);

    private static Type? Search(string fullName)
    {
        var found = SearchLoaded(fullName);
        if (found is not null) return found;
        if (!referencesLoaded)
        {
            LoadReferencedAssemblies();
            found = SearchLoaded(fullName);
            if (found is not null) return found;
        }
        if (appFolderLoaded) return null;
        LoadAppFolderAssemblies();
        return SearchLoaded(fullName);
    }

    private static Type? SearchLoaded(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null) return type;
        }
        return null;
    }

    /// <summary>Game packages are loaded only when first touched; a level may name their types before that.</summary>
    private static void LoadReferencedAssemblies()
    {
        referencesLoaded = true;
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        var seen = new HashSet<string>(pending.Select(a => a.FullName ?? ""));
        while (pending.Count > 0)
            foreach (var reference in pending.Dequeue().GetReferencedAssemblies())
            {
                if (!seen.Add(reference.FullName)) continue;
                try { pending.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
    }

    /// <summary>
    /// A package whose types only level data names is not among the executable's references (the compiler
    /// drops references that code does not use), but its assembly sits next to the executable.
    /// </summary>
    private static void LoadAppFolderAssemblies()
    {
        appFolderLoaded = true;
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            if (loaded.Contains(Path.GetFileNameWithoutExtension(file))) continue;
            try { Assembly.Load(AssemblyName.GetAssemblyName(file)); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        }
    }
}
