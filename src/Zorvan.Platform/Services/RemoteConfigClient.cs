using System.Globalization;
using System.Text.Json;

namespace Zorvan.Platform.Services;

/// <summary>How the last fetch of a <see cref="RemoteConfigClient"/> ended.</summary>
public enum RemoteFetchStatus { NoFetchYet, Pending, Success, Failure }

/// <summary>
/// The desktop stand-in of a remote-configuration service. Values come from a source: none (the
/// fetch succeeds at once with no values, so the defaults stand), a JSON
/// file, or an http(s) address serving JSON. The source is one JSON object of keys to values;
/// anything else is a failed fetch. Fetched values wait until <see cref="Activate"/>; reads give
/// the active value, else the default given to <see cref="SetDefaults"/>.
/// </summary>
/// <remarks>
/// A fetch from an address runs off the calling thread; its task completes after the client's state
/// is updated, so a caller that waits for the task (polling it once a frame) reads a settled state. Only one fetch
/// runs at a time: a fetch asked for while one runs shares that one's task.
/// </remarks>
public sealed class RemoteConfigClient
{
    /// <summary>Largest source accepted, in bytes.</summary>
    public const int MaxSourceBytes = 1 << 20;

    // Made on the first fetch from an address: making one loads the networking libraries, which a
    // start from a file or the defaults (the shipped settings) never needs.
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });

    private readonly string _source;
    private readonly string _baseDirectory;
    private Dictionary<string, JsonElement> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement> _active = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement>? _fetched;
    private Task? _running;

    /// <summary>A client reading <paramref name="source"/> ("" for none); a relative file path is taken from <paramref name="baseDirectory"/>.</summary>
    public RemoteConfigClient(string? source, string baseDirectory)
    {
        _source = (source ?? "").Trim();
        _baseDirectory = baseDirectory;
    }

    /// <summary>The source as written in the setting ("" for none).</summary>
    public string Source => _source;

    /// <summary>True when a source is set; without one a fetch has nothing to read.</summary>
    public bool HasSource => _source.Length > 0;

    /// <summary>True when the source is an http(s) address, read off the calling thread.</summary>
    public bool IsAddress => Uri.TryCreate(_source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>How the last fetch ended.</summary>
    public RemoteFetchStatus LastFetchStatus { get; private set; }

    /// <summary>Why the last fetch failed, or null.</summary>
    public string? LastFetchFailure { get; private set; }

    /// <summary>When the last successful fetch ended (UTC).</summary>
    public DateTime? LastFetchTime { get; private set; }

    /// <summary>The values read when a key has no active value.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object?> defaults)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) map[key] = JsonSerializer.SerializeToElement(value);
        _defaults = map;
    }

    /// <summary>Fetches the source; the task fails with <see cref="RemoteFetchException"/> when the source cannot be read or is not a JSON object.</summary>
    public Task FetchAsync()
    {
        if (_running is { IsCompleted: false }) return _running;
        LastFetchStatus = RemoteFetchStatus.Pending;
        // Only an address has to wait on the network; no source, or a small local file, is read
        // inside the call, so a run with one repeats frame for frame.
        return _running = IsAddress ? Task.Run(FetchCore) : FetchCore();
    }

    /// <summary>Makes the last fetched values the active ones; false when nothing was waiting.</summary>
    public bool Activate()
    {
        if (_fetched is null) return false;
        _active = _fetched;
        _fetched = null;
        return true;
    }

    /// <summary>The active value of <paramref name="key"/>, else its default, else null.</summary>
    public JsonElement? GetValue(string key)
    {
        if (_active.TryGetValue(key, out var value)) return value;
        if (_defaults.TryGetValue(key, out var fallback)) return fallback;
        return null;
    }

    /// <summary>True when the active values (not the defaults) hold <paramref name="key"/>.</summary>
    public bool HasActiveValue(string key) => _active.ContainsKey(key);

    private async Task FetchCore()
    {
        try
        {
            string text = await ReadSource().ConfigureAwait(false);
            var values = text.Length == 0 ? new Dictionary<string, JsonElement>(StringComparer.Ordinal) : Parse(text);
            _fetched = values;
            LastFetchFailure = null;
            LastFetchTime = DateTime.UtcNow;
            LastFetchStatus = RemoteFetchStatus.Success;
        }
        catch (Exception e)
        {
            LastFetchFailure = e is RemoteFetchException ? e.Message : $"{Describe()} cannot be read: {e.Message}";
            LastFetchStatus = RemoteFetchStatus.Failure;
            throw new RemoteFetchException(LastFetchFailure);
        }
    }

    private async Task<string> ReadSource()
    {
        if (_source.Length == 0) return "";
        if (Uri.TryCreate(_source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            using var response = await Http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new RemoteFetchException($"{Describe()} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > MaxSourceBytes) throw new RemoteFetchException($"{Describe()} is larger than {MaxSourceBytes} bytes");
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (body.Length > MaxSourceBytes) throw new RemoteFetchException($"{Describe()} is larger than {MaxSourceBytes} bytes");
            return System.Text.Encoding.UTF8.GetString(body);
        }
        string path = uri is { IsFile: true } ? uri.LocalPath : Path.GetFullPath(_source, _baseDirectory);
        var info = new FileInfo(path);
        if (!info.Exists) throw new RemoteFetchException($"{Describe()}: no such file '{path}'");
        if (info.Length > MaxSourceBytes) throw new RemoteFetchException($"{Describe()} is larger than {MaxSourceBytes} bytes");
        return File.ReadAllText(path);
    }

    private Dictionary<string, JsonElement> Parse(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new RemoteFetchException($"{Describe()} is not JSON: {e.Message}");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteFetchException($"{Describe()} is not a JSON object of keys to values");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject()) values[property.Name] = property.Value.Clone();
            return values;
        }
    }

    private string Describe() => string.Create(CultureInfo.InvariantCulture, $"remote configuration source '{_source}'");
}

/// <summary>A remote-configuration fetch that failed; the message says why.</summary>
public sealed class RemoteFetchException(string message) : Exception(message);
