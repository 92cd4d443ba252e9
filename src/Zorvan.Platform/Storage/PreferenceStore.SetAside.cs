using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Storage;

public sealed partial class PreferenceStore
{
    private static readonly JsonWriterOptions SetAsideWriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Keys whose present value was already logged and kept aside; a new value for the key clears it.
    private readonly HashSet<string> _rejected = new(StringComparer.Ordinal);

    /// <summary>
    /// The file where values that cannot be used are kept, one JSON line each (key, value as stored,
    /// reason, source file, time), so that nothing written by hand disappears without a trace.
    /// </summary>
    public string SetAsidePath => FilePath + ".set-aside";

    /// <summary>
    /// Reports that the value under <paramref name="key"/> cannot be used for <paramref name="reason"/>
    /// (out of range, say): logs a warning and keeps the value in <see cref="SetAsidePath"/>, once for
    /// each value the key holds. The value itself stays in the store until it is replaced.
    /// </summary>
    public void RejectValue(string key, string reason)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var value)) RejectLocked(key, value, reason);
        }
    }

    private void RejectLocked(string key, PrefValue value, string reason)
    {
        if (!_rejected.Add(key)) return;
        string raw = value.IsText ? JsonSerializer.Serialize(value.Text) : value.Number.ToString(CultureInfo.InvariantCulture);
        KeepAside(key, raw, reason, FilePath);
    }

    /// <summary>Logs a value that is not used and appends it to the set-aside file.</summary>
    private void KeepAside(string key, string rawJson, string reason, string source)
    {
        string shown = rawJson.Length <= 80 ? rawJson : rawJson[..77] + "...";
        var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line, SetAsideWriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            writer.WriteString("key", key);
            writer.WritePropertyName("value");
            writer.WriteRawValue(rawJson, skipInputValidation: false);
            writer.WriteString("reason", reason);
            writer.WriteString("file", source);
            writer.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        try
        {
            using var stream = new FileStream(SetAsidePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line.GetBuffer(), 0, (int)line.Length);
            stream.Flush(flushToDisk: true);
            _log.Write(LogLevel.Warning, $"Preference '{key}' = {shown} in '{source}' is not used: {reason}. It is kept in '{SetAsidePath}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Preference '{key}' = {shown} in '{source}' is not used ({reason}) and could not be kept in '{SetAsidePath}': {e.Message}");
        }
    }
}
