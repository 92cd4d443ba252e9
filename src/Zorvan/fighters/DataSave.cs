using System.Numerics;
using System.Text;
using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A pose of a whole fighter: one Euler triple (degrees) per driven joint, by the joint's object
/// name, and one for the head. Loaded as a data asset ("Poses/Player/Right"), and writable to and
/// readable from its pose file in the data folder, named by <see cref="id"/>, as
/// <c>{"id": 3, "body": ["Chest", ...], "value": [{"x": 0, "y": 0, "z": 0}, ...], "rotateHead": {"x": 0, "y": 0, "z": 0}}</c>.
/// </summary>
public sealed class DataSave
{
    /// <summary>The number that names the pose file.</summary>
    public int id;

    /// <summary>Names of the driven joints' objects.</summary>
    public List<string> body = new();

    /// <summary>Euler angles in degrees, one per entry of <see cref="body"/>, in the same order.</summary>
    public List<Vector3> value = new();

    /// <summary>Euler angles in degrees for the head's driver.</summary>
    public Vector3 rotateHead;

    /// <summary>The pose file: the data folder + "/" + <see cref="id"/> + ".json".</summary>
    public string filePath => Application.PersistentDataPath + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>The angles of entry <paramref name="index"/>, or zero when the pose has no such entry.</summary>
    public Vector3 ValueAt(int index) => (uint)index < (uint)value.Count ? value[index] : Vector3.Zero;

    /// <summary>Writes the pose to <see cref="filePath"/>, replacing the file, and logs "Data saved: " with the path.</summary>
    public void SaveData()
    {
        var path = filePath;
        try
        {
            File.WriteAllText(path, ToJson());
            Log.Info("Data saved: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Pose {id} not saved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Replaces the pose with the content of <see cref="filePath"/> and logs "Data loaded from: " with
    /// the path; with no file nothing changes and nothing is logged. A file that cannot be read as a
    /// pose is reported and changes nothing.
    /// </summary>
    public void LoadData()
    {
        var path = filePath;
        if (!File.Exists(path)) return;
        try
        {
            var loaded = FromJson(File.ReadAllText(path));
            id = loaded.id;
            body = loaded.body;
            value = loaded.value;
            rotateHead = loaded.rotateHead;
            Log.Info("Data loaded from: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning($"Pose file {path} is not a pose and was not loaded: {e.Message}");
        }
    }

    /// <summary>The pose file's text.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", id);
            writer.WriteStartArray("body");
            foreach (var name in body) writer.WriteStringValue(name);
            writer.WriteEndArray();
            writer.WriteStartArray("value");
            foreach (var v in value) WriteVector(writer, null, v);
            writer.WriteEndArray();
            WriteVector(writer, "rotateHead", rotateHead);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a pose from a pose file's text; throws <see cref="JsonException"/> or <see cref="FormatException"/> when it is not one.</summary>
    public static DataSave FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a pose is a JSON object");
        var pose = new DataSave();
        if (root.TryGetProperty("id", out var id)) pose.id = id.GetInt32();
        if (root.TryGetProperty("body", out var body))
            foreach (var name in body.EnumerateArray()) pose.body.Add(name.GetString() ?? throw new FormatException("a joint name is not text"));
        if (root.TryGetProperty("value", out var values))
            foreach (var v in values.EnumerateArray()) pose.value.Add(TemplateValues.ReadVector3(v));
        if (root.TryGetProperty("rotateHead", out var head)) pose.rotateHead = TemplateValues.ReadVector3(head);
        return pose;
    }

    private static void WriteVector(Utf8JsonWriter writer, string? name, Vector3 v)
    {
        if (name is null) writer.WriteStartObject();
        else writer.WriteStartObject(name);
        writer.WriteNumber("x", v.X);
        writer.WriteNumber("y", v.Y);
        writer.WriteNumber("z", v.Z);
        writer.WriteEndObject();
    }
}
