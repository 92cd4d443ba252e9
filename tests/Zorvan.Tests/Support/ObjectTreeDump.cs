/*
 * Turns an object tree into text in two passes. Index first gives each object and component a path
 * made of child positions; Write then prints the tree depth first and looks references up in that
 * table, so they can point forwards or backwards. Since paths hold positions rather than names or
 * identities, separate copies of one tree get the same paths. Members are sorted by name and
 * numbers written in the invariant culture, so the texts can be compared as plain strings.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Support;

/// <summary>
/// A copy's whole tree as text, one line per object, component and data member: names, tags,
/// layers, active flags, local poses, component kinds and every member's value, with objects and
/// components inside the tree written as their paths in it. Two copies with the same text hold
/// the same objects set the same way.
/// </summary>
internal static class ObjectTreeDump
{
    public static string Of(GameObject root)
    {
        // Keyed by identity, so that no equality defined on engine objects can merge two entries.
        var paths = new Dictionary<EngineObject, string>(ReferenceEqualityComparer.Instance);
        Index(root.Transform, "", paths);
        var text = new StringBuilder();
        Write(root.Transform, paths, text);
        return text.ToString();
    }

    /// <summary>
    /// The root's path is empty, its second child is "/1" and that child's first child "/1/0". A
    /// Button third in the component list of "/1" becomes "/1#2:Button".
    /// </summary>
    private static void Index(Transform t, string path, Dictionary<EngineObject, string> paths)
    {
        paths[t.GameObject] = path;
        paths[t] = path + "#Transform";
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not Transform) paths[components[i]] = $"{path}#{i}:{components[i].GetType().Name}";
        for (int i = 0; i < t.ChildCount; i++) Index(t.GetChild(i), $"{path}/{i}", paths);
    }

    private static void Write(Transform t, Dictionary<EngineObject, string> paths, StringBuilder text)
    {
        var go = t.GameObject;
        text.Append(paths[go]).Append(' ').Append(go.Name).Append(" tag=").Append(go.Tag).Append(" layer=").Append(go.Layer)
            .Append(" active=").Append(go.ActiveSelf).Append(" pos=").Append(Format(t.LocalPosition)).Append(" rot=").Append(Format(t.LocalRotation))
            .Append(" scale=").Append(Format(t.LocalScale)).Append('\n');
        foreach (var component in go.Components)
        {
            // The pose is already on the object's line.
            if (component is Transform) continue;
            text.Append("  ").Append(paths[component]).Append(" enabled=").Append(component.Enabled).Append('\n');
            foreach (var member in DataMembers.Of(component.GetType()).Values.OrderBy(m => m.Name, StringComparer.Ordinal))
                text.Append("    ").Append(member.Name).Append(" = ").Append(Value(member, component, paths, 0)).Append('\n');
        }
        for (int i = 0; i < t.ChildCount; i++) Write(t.GetChild(i), paths, text);
    }

    /// <summary>
    /// A getter that throws becomes part of the text as its exception type, so one bad member does
    /// not stop the dump. An inner exception is preferred, as it names the cause.
    /// </summary>
    private static string Value(DataMember member, object owner, Dictionary<EngineObject, string> paths, int depth)
    {
        try { return Format(member.Get(owner), paths, depth); }
        catch (Exception e) { return "<" + (e.InnerException ?? e).GetType().Name + ">"; }
    }

    /// <summary>
    /// The order of cases matters. Engine objects come first and are written as paths, not
    /// followed; strings come before sequences, being sequences of characters themselves.
    /// </summary>
    private static string Format(object? value, Dictionary<EngineObject, string> paths, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case EngineObject o: return paths.TryGetValue(o, out var path) ? "@" + path : $"<outside {o.GetType().Name} '{o.Name}'>";
            case string s: return '"' + s + '"';
            // "R" gives text that reads back to the same value, so even the smallest difference
            // shows.
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case System.Numerics.Vector2 or System.Numerics.Vector3 or System.Numerics.Vector4 or System.Numerics.Quaternion: return Format(value);
            case IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum: return f.ToString(null, CultureInfo.InvariantCulture);
            // bool is primitive but not IFormattable, so the case above does not take it.
            case bool b: return b.ToString();
            case IEnumerable items:
                return "[" + string.Join(", ", items.Cast<object?>().Select(i => Format(i, paths, depth + 1))) + "]";
        }
        var type = value.GetType();
        // Levels 0 to 4 are written out, and deeper data only as its type name, which also stops
        // plain data that refers back to itself.
        if (depth > 4) return "<" + type.Name + ">";
        // Plain data (and structs such as colours): its members, in name order.
        var members = DataMembers.Of(type).Values.OrderBy(m => m.Name, StringComparer.Ordinal)
            .Select(m => m.Name + ": " + Value(m, value, paths, depth + 1)).ToList();
        return members.Count == 0 ? type.Name + "(" + value + ")" : type.Name + "{" + string.Join(", ", members) + "}";
    }

    private static string Format(object value) => value switch
    {
        System.Numerics.Vector2 v => $"({F(v.X)}, {F(v.Y)})",
        System.Numerics.Vector3 v => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})",
        System.Numerics.Vector4 v => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)}, {F(v.W)})",
        System.Numerics.Quaternion q => $"({F(q.X)}, {F(q.Y)}, {F(q.Z)}, {F(q.W)})",
        _ => value.ToString() ?? "",
    };

    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
