/*
 * Finds a type by searching the loaded assemblies in two passes and remembers hits in a shared
 * dictionary, so a class in a non-standard assembly wins over a standard one of the same full
 * name.
 */
using System.Reflection;

namespace Tramora.DataBinding;

/// <summary>Classes by full name (namespace and class): the application's own assemblies first, then the standard library's.</summary>
internal static class ClassLookup
{
    private static readonly Dictionary<string, Type> Found = new();

    public static Type? Find(string fullName)
    {
        lock (Found)
        {
            // The lock covers only the dictionary, not the slower search, so two threads may
            // search for the same name at once.
            if (Found.TryGetValue(fullName, out var known)) return known;
        }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var type = Search(assemblies, fullName, standard: false) ?? Search(assemblies, fullName, standard: true);
        // Misses are not remembered, so a class from an assembly loaded later can still be found.
        if (type != null)
        {
            lock (Found) Found[fullName] = type;
        }
        return type;
    }

    private static Type? Search(Assembly[] assemblies, string fullName, bool standard)
    {
        foreach (var assembly in assemblies)
        {
            // Each pass skips the other group; a failure in one assembly moves on to the next.
            if (IsStandard(assembly) != standard) continue;
            try
            {
                var type = assembly.GetType(fullName, throwOnError: false);
                if (type != null) return type;
            }
            catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
            {
                // A malformed name finds nothing.
            }
        }
        return null;
    }

    private static bool IsStandard(Assembly assembly)
    {
        var name = assembly.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name is "mscorlib" or "netstandard";
    }
}
