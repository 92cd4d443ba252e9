using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Storage;

/// <summary>
/// A persistent key-value store of integers and strings, kept in one JSON file. The file is read
/// when the store is created; changes stay in memory until <see cref="Save"/>. Reading a key as
/// the other kind than it was written gives the default. Safe to call from any thread.
/// </summary>
/// <remarks>
/// Saving never leaves a half-written file: the new content goes to a temporary file that replaces
/// the old one in a single rename, and the previous file is kept as <see cref="BackupPath"/>. A
/// file that cannot be read is logged, moved aside and replaced by the backup (or nothing), so the
/// game runs on; failures are logged and never thrown.
/// </remarks>
public sealed partial class PreferenceStore
{
    private readonly object _gate = new();
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;

    // Whether memory holds changes the file lacks.
    private bool _dirty;

    // Set when a bad file could not be moved aside: the next save must not turn it into the backup.
    private bool _fileIsBad;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading the file if there is one.</summary>
    public PreferenceStore(string filePath, Logger log)
    {
        FilePath = filePath;
        BackupPath = filePath + ".bak";
        _log = log;
        Load();
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>The file as it was before the latest save.</summary>
    public string BackupPath { get; }

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or
    /// a string; a string where an integer is read is logged and kept aside once (see <see cref="SetAsidePath"/>).
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var value)) return defaultValue;
            if (!value.IsText) return value.Number;
            RejectLocked(key, value, $"it holds text where a whole number belongs; {defaultValue} is used instead");
            return defaultValue;
        }
    }

    /// <summary>Stores an integer under <paramref name="key"/> (in memory until <see cref="Save"/>).</summary>
    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));

    /// <summary>
    /// The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or an
    /// integer; an integer where a string is read is logged and kept aside once.
    /// </summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var value)) return defaultValue;
            if (value.IsText) return value.Text!;
            RejectLocked(key, value, $"it holds a number where text belongs; \"{defaultValue}\" is used instead");
            return defaultValue;
        }
    }

    /// <summary>Stores a string under <paramref name="key"/>; null is stored as the empty string.</summary>
    public void SetString(string key, string value) => Put(key, PrefValue.Of(value ?? ""));

    /// <summary>Whether <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Whether memory holds changes that the last save could not write (or that no save has written yet).</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>
    /// Writes the store to its file; does nothing when nothing changed since the last save. A failed
    /// write is logged as an error and the values stay in memory for the next attempt.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            byte[] bytes = PrefsJson.Write(_values);
            if (!AtomicFile.TryWrite(FilePath, bytes, _fileIsBad ? null : BackupPath, out string problem))
            {
                _log.Write(LogLevel.Error, $"Preferences not saved to '{FilePath}': {problem}. The values are kept in memory.");
                return;
            }
            _dirty = false;
            _fileIsBad = false;
        }
    }

    /// <summary>Every key with its value (a boxed integer or a string), in ordinal key order.</summary>
    public SortedDictionary<string, object> Snapshot()
    {
        lock (_gate)
        {
            var copy = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, value) in _values) copy[key] = value.IsText ? value.Text! : value.Number;
            return copy;
        }
    }

    /// <summary>Replaces every key by <paramref name="values"/> (integers and strings; anything else is refused).</summary>
    public void ReplaceAll(IEnumerable<KeyValuePair<string, object>> values)
    {
        var fresh = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            fresh[key] = value switch
            {
                int number => PrefValue.Of(number),
                string text => PrefValue.Of(text),
                _ => throw new ArgumentException($"'{key}' holds a {value?.GetType().Name ?? "null"}; only integers and strings are stored"),
            };
        }
        lock (_gate)
        {
            _values.Clear();
            foreach (var (key, value) in fresh) _values[key] = value;
            _dirty = true;
        }
    }

    private void Put(string key, PrefValue value)
    {
        lock (_gate)
        {
            ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
            if (existed && slot.Equals(value)) return;
            slot = value;
            _dirty = true;
            _rejected.Remove(key);
        }
    }
}
