using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorvan.Platform.Storage;

/// <summary>
/// The preference file's format: one JSON object mapping keys to integers (JSON numbers) or
/// strings (JSON strings).
/// </summary>
internal static class PrefsJson
{
    // Strict decoding, so that a file with stray bytes is reported rather than read with replacement characters.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page; keep accented and other non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="values"/>. Entries of other JSON kinds are
    /// left out and listed with their JSON text and the reason in <paramref name="skipped"/>. Returns false with a reason when the
    /// content as a whole is not a preference file.
    /// </summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, PrefValue> values, List<(string Key, string Raw, string Reason)> skipped, out string problem)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return false;
        }

        // A text editor may have saved the file with a byte order mark, which the JSON reader refuses.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "it is empty";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds a JSON {Describe(root.ValueKind)} instead of an object";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                string? name = null;
                try
                {
                    name = property.Name;
                    if (value.ValueKind == JsonValueKind.String) values[name] = PrefValue.Of(value.GetString()!);
                    else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) values[name] = PrefValue.Of(number);
                    else skipped.Add((name, value.GetRawText(), DescribeValue(value)));
                }
                catch (InvalidOperationException)
                {
                    // An escaped half of a surrogate pair ("\ud800") is valid JSON but not text.
                    skipped.Add((name ?? "(a key that is not valid Unicode)", value.GetRawText(), "it holds text that is not valid Unicode"));
                }
            }
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>The file's bytes for <paramref name="values"/>, keys in ordinal order so that the file reads the same after every save.</summary>
    public static byte[] Write(Dictionary<string, PrefValue> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + 64 * keys.Length);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.IsText) writer.WriteString(key, value.Text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static string DescribeValue(JsonElement value) => value.ValueKind == JsonValueKind.Number
        ? $"the number {value.GetRawText()} is not a whole number within the integer range"
        : $"a JSON {Describe(value.ValueKind)} is neither an integer nor a string";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
