/*
 * Converts parsed template JSON into field values, led by the type the field wants rather than by
 * the shape of the JSON. Convert is the hub: it settles null, then "ref" and "asset" objects, then
 * registered converters, then built-in types, and the first test that matches wins. Lists and
 * plain objects come back into Convert for their elements and members, so nested data obeys the
 * same rules at any depth. The converter table is the one piece of shared state, so a layer has to
 * register its converter before a value of that type is converted.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace Zorvan.Platform.Runtime;

/// <summary>Turns template JSON values into field values; other layers add converters for their own types.</summary>
public static class TemplateValues
{
    /// <summary>
    /// Keyed by exact type, with a later registration replacing an earlier one. Convert strips
    /// Nullable before its lookup, so register the bare struct type. The concurrent dictionary lets
    /// lookups on the template worker thread overlap with a registration elsewhere.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, object?>> Converters = new();

    /// <summary>What a conversion needs beyond the value: the template's path and the reference lookup.</summary>
    public sealed record Context(string TemplatePath, Func<string, GameObject?> Resolve);

    /// <summary>Teaches templates to read values of type <typeparamref name="T"/> (a colour, say).</summary>
    public static void RegisterConverter<T>(Func<JsonElement, T> convert) => Converters[typeof(T)] = e => convert(e);

    /// <summary>The converter another layer registered for <paramref name="type"/>, if any.</summary>
    internal static Func<JsonElement, object?>? CustomConverter(Type type) => Converters.TryGetValue(type, out var custom) ? custom : null;

    /// <summary>Converts <paramref name="value"/> to <paramref name="type"/>; throws <see cref="FormatException"/> when it does not fit.</summary>
    public static object? Convert(JsonElement value, Type type, Context context)
    {
        // Null gives an int field 0, but an int? field null, because Activator returns null for a
        // nullable type. Registered converters are not reached for null.
        if (value.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;

        // Tested ahead of converters and plain objects, so "ref" and "asset" act as reserved
        // property names whatever the target type; an object holding both is read as a reference.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var reference))
            return ConvertReference(reference.GetString() ?? "", value, type, context);
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var asset))
            return ConvertAsset(asset.GetString() ?? "", type);

        // The boxed int returned for an int? field is also how .NET boxes a filled int?, so the
        // wrapper needs no rebuilding.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        // Placed before the built-in cases, so a registered converter can replace the handling of
        // an enum or a vector.
        if (Converters.TryGetValue(underlying, out var custom)) return custom(value);

        // Other kinds keep their JSON text: the number 12 becomes "12", and a list becomes its raw
        // source.
        if (underlying == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
        if (underlying == typeof(bool)) return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => value.GetDouble() != 0,
            _ => throw new FormatException($"'{value.GetRawText()}' is not a boolean"),
        };
        if (underlying.IsEnum) return ConvertEnum(value, underlying);
        // A fraction such as 1.5, or a number out of range, raises FormatException instead of
        // being rounded or wrapped; the long case does the same.
        if (underlying == typeof(int)) return value.GetInt32();
        if (underlying == typeof(long)) return value.GetInt64();
        if (underlying == typeof(float)) return value.GetSingle();
        if (underlying == typeof(double)) return value.GetDouble();
        if (underlying == typeof(Vector2)) return ReadVector2(value);
        if (underlying == typeof(Vector3)) return ReadVector3(value);
        if (underlying == typeof(Vector4)) return ReadVector4(value);
        if (underlying == typeof(Quaternion)) return ReadRotation(value);

        if (underlying.IsArray)
        {
            var elementType = underlying.GetElementType()!;
            var items = ConvertArray(value, elementType, context);
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        // Matches List<T> itself; a field declared as an interface such as IList<T> falls through
        // to the exception below.
        if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = underlying.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(underlying)!;
            foreach (var item in ConvertArray(value, elementType, context)) list.Add(item);
            return list;
        }
        // Engine objects are excluded because they must be named through "ref" or "asset", not
        // built from inline data.
        if (value.ValueKind == JsonValueKind.Object && !typeof(EngineObject).IsAssignableFrom(underlying))
            return ConvertPlain(value, underlying, context);
        throw new FormatException($"'{Shorten(value.GetRawText())}' does not fit a field of type {type.Name}");
    }

    /// <summary>Reads [x, y] or {"x":..,"y":..}.</summary>
    public static Vector2 ReadVector2(JsonElement v)
    {
        var f = ReadFloats(v, 2);
        return new Vector2(f[0], f[1]);
    }

    /// <summary>Reads [x, y, z] or {"x":..,"y":..,"z":..}.</summary>
    public static Vector3 ReadVector3(JsonElement v)
    {
        var f = ReadFloats(v, 3);
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>Reads [x, y, z, w].</summary>
    public static Vector4 ReadVector4(JsonElement v)
    {
        var f = ReadFloats(v, 4);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>Reads Euler degrees [x, y, z] or a quaternion [x, y, z, w].</summary>
    public static Quaternion ReadRotation(JsonElement v)
    {
        // Length decides the meaning: four numbers are a quaternion, normalized so that [0, 0, 0,
        // 2] becomes the identity. Anything else is read as Euler degrees, so a "w" in the object
        // form is ignored.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 4)
        {
            var q = ReadFloats(v, 4);
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }
        return MathX.FromEulerDegrees(ReadVector3(v));
    }

    /// <summary>
    /// Lists are strict about missing numbers, objects are not: for a count of 3, [1, 2] throws
    /// while {"y": 5} gives 0, 5, 0. The count may not exceed the four names listed below.
    /// </summary>
    private static float[] ReadFloats(JsonElement v, int count)
    {
        var result = new float[count];
        if (v.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // Surplus numbers are ignored, so [1, 2, 3] read as two gives 1, 2.
                if (i >= count) break;
                result[i++] = item.GetSingle();
            }
            if (i < count) throw new FormatException($"'{v.GetRawText()}' needs {count} numbers");
            return result;
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            string[] names = ["x", "y", "z", "w"];
            for (int i = 0; i < count; i++)
                result[i] = v.TryGetProperty(names[i], out var n) ? n.GetSingle() : 0f;
            return result;
        }
        throw new FormatException($"'{v.GetRawText()}' is not a list of {count} numbers");
    }

    private static object ConvertEnum(JsonElement value, Type type)
    {
        // A number is taken as the underlying value without checking that the enum defines it.
        if (value.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, value.GetInt64());
        var text = value.GetString() ?? "";
        // Besides a single name in any case, TryParse accepts comma-separated names, which it
        // combines, and numbers written as text.
        if (Enum.TryParse(type, text, ignoreCase: true, out var parsed)) return parsed!;
        throw new FormatException($"'{text}' is not one of {type.Name}: {string.Join(", ", Enum.GetNames(type))}");
    }

    private static object? ConvertReference(string reference, JsonElement value, Type type, Context context)
    {
        var go = context.Resolve(reference) ?? throw new FormatException($"reference '{reference}' is not in the template");
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.Transform;
        // The field's own type picks the component unless "type" names another, which helps when
        // the field is declared as a base class and the object carries several components that
        // fit.
        var wanted = type;
        if (value.TryGetProperty("type", out var typeName))
        {
            wanted = ComponentTypes.Resolve(typeName.GetString() ?? "", out var problem) ?? throw new FormatException(problem);
        }
        return ComponentFor(go, wanted, type, reference);
    }

    /// <summary>The component of <paramref name="wanted"/> type on <paramref name="go"/> for a field of <paramref name="fieldType"/>.</summary>
    internal static Component ComponentFor(GameObject go, Type wanted, Type fieldType, string reference)
    {
        var component = go.GetComponent(wanted) ?? throw new FormatException($"'{go.Name}' has no {wanted.Name} for reference '{reference}'");
        // Needed because the wanted type may come from the template's "type" and be unrelated to
        // the field.
        if (!fieldType.IsInstanceOfType(component)) throw new FormatException($"{wanted.Name} on '{go.Name}' does not fit a field of type {fieldType.Name}");
        return component;
    }

    internal static object? ConvertAsset(string path, Type type)
    {
        // The store comes from the running engine, not from the context passed to Convert.
        var asset = Engine.Current.Resources.Load(path, type);
        if (asset is null) throw new FormatException($"asset '{path}' of type {type.Name} is missing");
        return asset;
    }

    private static List<object?> ConvertArray(JsonElement value, Type elementType, Context context)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new FormatException($"'{Shorten(value.GetRawText())}' is not a list");
        var items = new List<object?>();
        foreach (var item in value.EnumerateArray()) items.Add(Convert(item, elementType, context));
        return items;
    }

    /// <summary>
    /// Members absent from the JSON keep what the constructor gave them, an unknown name throws,
    /// and the last of duplicate names wins. The instance stays typed as object so that a struct is
    /// filled inside the same box that is returned.
    /// </summary>
    private static object ConvertPlain(JsonElement value, Type type, Context context)
    {
        var instance = Activator.CreateInstance(type) ?? throw new FormatException($"{type.Name} cannot be created");
        foreach (var field in value.EnumerateObject())
        {
            var member = DataMembers.Find(type, field.Name) ?? throw new FormatException($"{type.Name} has no field '{field.Name}'");
            member.Set(instance, Convert(field.Value, member.Type, context));
        }
        return instance;
    }

    /// <summary>
    /// Caps text quoted in errors at 60 characters: 57 kept plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";
}
