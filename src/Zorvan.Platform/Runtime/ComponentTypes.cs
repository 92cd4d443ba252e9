using System.Reflection;

namespace Zorvan.Platform.Runtime;

/// <summary>Finds component types by full or short name across the loaded assemblies.</summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, Type>? _byFullName;
    private static Dictionary<string, List<Type>>? _byShortName;

    // Set whenever an assembly loads, so the index is rebuilt only then instead of the loaded
    // assemblies being listed (an allocation) on every lookup of a template build.
    private static volatile bool _stale = true;

    static ComponentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => _stale = true;

    /// <summary>The component type with that full name, or the only one with that short name; null otherwise.</summary>
    public static Type? Resolve(string name, out string? problem)
    {
        problem = null;
        lock (Gate)
        {
            if (_stale || _byFullName is null)
            {
                _stale = false;
                Index(AppDomain.CurrentDomain.GetAssemblies());
            }
            if (_byFullName!.TryGetValue(name, out var exact)) return exact;
            if (_byShortName!.TryGetValue(name, out var candidates))
            {
                if (candidates.Count == 1) return candidates[0];
                problem = $"component type '{name}' is ambiguous ({string.Join(", ", candidates.Select(c => c.FullName))}); use the full name";
                return null;
            }
        }
        problem = $"component type '{name}' does not exist";
        return null;
    }

    private static void Index(Assembly[] assemblies)
    {
        _byFullName = new Dictionary<string, Type>(StringComparer.Ordinal);
        _byShortName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in ComponentAssemblies(assemblies))
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                _byFullName[t.FullName!] = t;
                if (!_byShortName.TryGetValue(t.Name, out var list)) _byShortName[t.Name] = list = new List<Type>();
                list.Add(t);
            }
        }
    }

    /// <summary>
    /// The assemblies that can hold components: this one and those that reference it, directly or
    /// through another such assembly. The framework's assemblies, thousands of types that can never
    /// be components, are not listed type by type.
    /// </summary>
    private static List<Assembly> ComponentAssemblies(Assembly[] assemblies)
    {
        var found = new List<Assembly> { typeof(Component).Assembly };
        var names = new HashSet<string>(StringComparer.Ordinal) { typeof(Component).Assembly.GetName().Name! };
        var rest = new List<Assembly>();
        foreach (var assembly in assemblies)
            if (!assembly.IsDynamic && assembly != typeof(Component).Assembly) rest.Add(assembly);
        // Repeated until nothing is added, since a game library may derive only from another game library's components.
        for (bool added = true; added;)
        {
            added = false;
            for (int i = rest.Count - 1; i >= 0; i--)
            {
                if (!ReferencesAny(rest[i], names)) continue;
                found.Add(rest[i]);
                names.Add(rest[i].GetName().Name!);
                rest.RemoveAt(i);
                added = true;
            }
        }
        return found;
    }

    private static bool ReferencesAny(Assembly assembly, HashSet<string> names)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name is { } name && names.Contains(name)) return true;
        return false;
    }
}
