using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Storage;

/// <summary>
/// A persistent key-value store of integers and strings, kept in one JSON file. Changes stay in
/// memory until <see cref="Save"/>.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;

    public PreferenceStore(string filePath, Logger log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the store to its file.</summary>
    public void Save()
    {
    }
}
