using System.Collections.Concurrent;
using System.Reflection;

namespace Zorvan.Platform.Runtime;

/// <summary>A field or property that templates can set and copies carry.</summary>
internal sealed class DataMember
{
    public required string Name { get; init; }
    public required Type Type { get; init; }
    public required Func<object, object?> Get { get; init; }
    public required Action<object, object?> Set { get; init; }

    /// <summary>Copies of live objects carry this member (fields and marked properties, not plain public properties).</summary>
    public required bool Copied { get; init; }
}

/// <summary>The data members of a type, looked up once per type.</summary>
internal static class DataMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, DataMember>> Cache = new();

    public static Dictionary<string, DataMember> Of(Type type) => Cache.GetOrAdd(type, Inspect);

    public static DataMember? Find(Type type, string name)
    {
        var members = Of(type);
        if (members.TryGetValue(name, out var m)) return m;
        // Template authors may write "Mass" for "mass" and the other way round.
        foreach (var (key, value) in members)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }

    private static Dictionary<string, DataMember> Inspect(Type type)
    {
        var result = new Dictionary<string, DataMember>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                bool marked = f.GetCustomAttribute<SerializeFieldAttribute>() is not null;
                bool isPublic = f.IsPublic && f.GetCustomAttribute<NotSerializedAttribute>() is null && f.GetCustomAttribute<NonSerializedAttribute>() is null;
                if (!marked && !isPublic) continue;
                if (result.ContainsKey(f.Name)) continue;
                var field = f;
                result[f.Name] = new DataMember { Name = f.Name, Type = f.FieldType, Get = field.GetValue, Set = field.SetValue, Copied = true };
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is null || p.GetMethod is null) continue;
                bool marked = p.GetCustomAttribute<SerializeFieldAttribute>() is not null;
                bool isPublic = p.SetMethod.IsPublic && p.GetMethod.IsPublic;
                if (!marked && !isPublic) continue;
                if (result.ContainsKey(p.Name) || IsEngineProperty(p)) continue;
                var property = p;
                result[p.Name] = new DataMember { Name = p.Name, Type = p.PropertyType, Get = property.GetValue, Set = property.SetValue, Copied = marked };
            }
        }
        return result;
    }

    // Engine-managed state is set through its own template keys (name, active, enabled), never as data.
    private static bool IsEngineProperty(PropertyInfo p)
        => p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(EngineObject) || p.DeclaringType == typeof(Transform);
}
