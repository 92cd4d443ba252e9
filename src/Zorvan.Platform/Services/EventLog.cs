using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Services;

/// <summary>
/// The desktop stand-in of an analytics or attribution service: each event becomes one JSON line
/// (time, name, parameters) appended to a file in the data folder. A file that cannot be written is
/// logged once and the game goes on.
/// </summary>
public sealed class EventLog
{
    private readonly string _path;
    private bool _reportedFailure;

    /// <summary>A log appending to <paramref name="path"/>.</summary>
    public EventLog(string path) => _path = path;

    /// <summary>The file events go to.</summary>
    public string FilePath => _path;

    /// <summary>Appends one event; returns false when it could not be written.</summary>
    public bool Write(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["event"] = name,
        };
        if (parameters is { Count: > 0 })
        {
            var values = new JsonObject();
            foreach (var (key, value) in parameters) values[key] = JsonSerializer.SerializeToNode(value);
            line["parameters"] = values;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            File.AppendAllText(_path, line.ToJsonString() + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedFailure) Log.Warning($"Events cannot be written to '{_path}': {e.Message}");
            _reportedFailure = true;
            return false;
        }
    }
}
