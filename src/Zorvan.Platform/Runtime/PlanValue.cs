using System.Collections;
using System.Text.Json;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// A field value of a compiled template: made for each copy from what the compiler could settle
/// once. Throws <see cref="FormatException"/> (or the JSON reader's own exceptions) with the same
/// message a conversion of the JSON would give when the value does not fit.
/// </summary>
internal abstract class PlanValue
{
    public abstract object? Make(PlanCopy copy);
}

internal static class PlanValues
{
    /// <summary>A value that is the same for every copy: a number, text, a vector, an enumeration, a colour, null.</summary>
    public sealed class Constant(object? value) : PlanValue
    {
        public override object? Make(PlanCopy copy) => value;
    }

    /// <summary>An object or component of the same copy.</summary>
    public sealed class Reference(int target, string reference, Type fieldType, Type? wanted, string? wantedProblem) : PlanValue
    {
        public override object? Make(PlanCopy copy)
        {
            var go = target >= 0 ? copy.Object(target) : throw new FormatException($"reference '{reference}' is not in the template");
            if (fieldType == typeof(GameObject)) return go;
            if (fieldType == typeof(Transform)) return go.Transform;
            var type = wanted ?? throw new FormatException(wantedProblem);
            return TemplateValues.ComponentFor(go, type, fieldType, reference);
        }
    }

    /// <summary>An asset, read through the copy's resource store as it is built (device assets are made on the main thread).</summary>
    public sealed class Asset(string path, Type type) : PlanValue
    {
        public override object? Make(PlanCopy copy) => TemplateValues.ConvertAsset(path, type);
    }

    /// <summary>A new array for each copy.</summary>
    public sealed class ArrayOf(Type elementType, PlanValue[] items) : PlanValue
    {
        public override object? Make(PlanCopy copy)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Make(copy), i);
            return array;
        }
    }

    /// <summary>A new list for each copy.</summary>
    public sealed class ListOf(Type listType, PlanValue[] items) : PlanValue
    {
        public override object? Make(PlanCopy copy)
        {
            var list = (IList)Activator.CreateInstance(listType)!;
            for (int i = 0; i < items.Length; i++) list.Add(items[i].Make(copy));
            return list;
        }
    }

    /// <summary>A new plain data object for each copy, its fields set in the order written.</summary>
    public sealed class Plain(Type type, (DataMember Member, PlanValue Value)[] fields) : PlanValue
    {
        public override object? Make(PlanCopy copy)
        {
            var instance = Activator.CreateInstance(type) ?? throw new FormatException($"{type.Name} cannot be created");
            foreach (var (member, value) in fields) member.Set(instance, value.Make(copy));
            return instance;
        }
    }

    /// <summary>
    /// A value the compiler leaves as JSON, converted afresh for each copy: one that does not fit its
    /// field (so each copy reports it as the JSON would) or of a kind a copy must not share.
    /// </summary>
    public sealed class Converted(JsonElement json, Type type, string file, string scope) : PlanValue
    {
        public override object? Make(PlanCopy copy)
            => TemplateValues.Convert(json, type, new TemplateValues.Context(file, reference => copy.Plan.Resolve(copy, reference, scope)));
    }
}
