using System.Collections.Concurrent;
using System.Text.Json;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// Loads assets by resource path ("Level/Level 3", "Sounds/Slash") from the assets folder. Templates
/// and plain data are JSON files; other kinds come from loaders that other layers register.
/// Results are cached per path and type. A missing or malformed file gives a log line and null.
/// </summary>
public sealed class ResourceStore
{
    private readonly Logger _log;
    // Made at the first load, as are the JSON settings: a program that loads nothing (a
    // code-built arena) then never compiles the cache's code nor loads the JSON library.
    private ConcurrentDictionary<(string, Type), object>? _cacheStore;
    private readonly Dictionary<Type, Loader> _loaders = new();

    /// <summary>Largest template or data file read, in bytes: many times the largest content, so a bigger one is a fault.</summary>
    public const int MaxDataFileBytes = 16 << 20;

    /// <summary>JSON settings of data assets: fields included, comments and trailing commas allowed.</summary>
    public static JsonSerializerOptions DataJson => DataJsonSettings.Options;

    private static class DataJsonSettings
    {
        public static readonly JsonSerializerOptions Options = new()
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            PropertyNameCaseInsensitive = true,
            WriteIndented = true,
            Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
        };
    }

    private ConcurrentDictionary<(string, Type), object> _cache
    {
        get
        {
            var cache = Volatile.Read(ref _cacheStore);
            if (cache is not null) return cache;
            Interlocked.CompareExchange(ref _cacheStore, new ConcurrentDictionary<(string, Type), object>(), null);
            return _cacheStore!;
        }
    }

    private sealed record Loader(string[] Extensions, Func<string, object?> Load, bool ThreadSafe);

    internal ResourceStore(string root, Logger log)
    {
        Root = root;
        _log = log;
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>The log this store reports to.</summary>
    internal Logger Log => _log;

    /// <summary>Registers how assets of type <typeparamref name="T"/> are read from a file with one of the extensions (".wav").</summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, T?> load, bool threadSafe = false) where T : class
    {
        lock (_loaders) _loaders[typeof(T)] = new Loader(extensions, path => load(path), threadSafe);
    }

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset of the given type at <paramref name="path"/>, or null.</summary>
    public object? Load(string path, Type type)
    {
        if (_cache.TryGetValue((path, type), out var cached)) return cached;
        var loaded = LoadUncached(path, type);
        // Two threads reading the same asset at once (a template compiled ahead on a worker) share the first copy kept.
        return loaded is null ? null : _cache.GetOrAdd((path, type), loaded);
    }

    /// <summary>
    /// Forgets the cached asset of type <typeparamref name="T"/> at <paramref name="path"/> (with
    /// whatever was built from it, such as a template's compiled plan), so that a large asset used
    /// once in a while does not stay in memory for the rest of the run; the next load reads it
    /// again. Copies already built from it are not touched.
    /// </summary>
    public bool Unload<T>(string path) where T : class => _cache.TryRemove((path, typeof(T)), out _);

    /// <summary>Starts loading in the background; yield the request from a routine to wait for it.</summary>
    public ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>();
        if (_cache.TryGetValue((path, typeof(T)), out var cached))
        {
            request.Finish(cached as T);
            return request;
        }
        Loader? loader;
        lock (_loaders) _loaders.TryGetValue(typeof(T), out loader);
        if (loader is not null && !loader.ThreadSafe)
        {
            // Device resources (textures, sounds) must be created on the main thread.
            request.Finish(Load<T>(path));
            return request;
        }
        Task.Run(() =>
        {
            T? asset = null;
            try { asset = LoadUncached(path, typeof(T)) as T; }
            catch (Exception e) { _log.Write(LogLevel.Error, $"Resource '{path}' failed to load: {e.Message}"); }
            if (asset is not null) _cache[(path, typeof(T))] = asset;
            request.Finish(asset);
        });
        return request;
    }

    /// <summary>The file an asset path names, or null when the path leaves the assets folder.</summary>
    public string? ResolveFile(string path, string extension)
    {
        if (!IsInsideAssets(path))
        {
            _log.Write(LogLevel.Error, $"Resource path '{path}' is not a path inside the assets folder");
            return null;
        }
        return FileOf(path, extension);
    }

    private static bool IsInsideAssets(string path)
        => !string.IsNullOrWhiteSpace(path) && !Path.IsPathRooted(path) && !path.Split('/', '\\').Any(part => part == "..");

    private string FileOf(string path, string extension) => Path.Combine(Root, path.Replace('\\', '/') + extension);

    private object? LoadUncached(string path, Type type)
    {
        Loader? loader;
        lock (_loaders) _loaders.TryGetValue(type, out loader);
        if (loader is not null)
        {
            foreach (var extension in loader.Extensions)
            {
                var file = ResolveFile(path, extension);
                if (file is null) return null;
                if (!File.Exists(file)) continue;
                try { return loader.Load(file); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A loader is meant to log and give null; one that throws still costs only its asset.
                    _log.Write(LogLevel.Error, $"Resource '{path}' failed to load: {e.Message}");
                    return null;
                }
            }
            _log.Write(LogLevel.Warning, $"Resource '{path}' not found in {Root}");
            return null;
        }

        var json = ResolveFile(path, ".json");
        return json is null ? null : ReadJson(json, path, type, _log);
    }

    /// <summary>
    /// Reads a plain data asset (a JSON file no loader reads, such as a pose) into the cache ahead of
    /// its use, on any thread, saying nothing: one that is missing or malformed is left for the load
    /// that needs it, which reports it.
    /// </summary>
    internal void ReadDataAhead(string path, Type type)
    {
        if (type == typeof(Template) || _cache.ContainsKey((path, type))) return;
        lock (_loaders)
            if (_loaders.ContainsKey(type)) return;
        if (!IsInsideAssets(path)) return;
        var json = FileOf(path, ".json");
        if (ReadJson(json, path, type, log: null) is { } data) _cache.TryAdd((path, type), data);
    }

    /// <summary>
    /// The template at <paramref name="path"/>, read on any thread without reporting anything: one
    /// that is missing or malformed gives null and is left for the load that needs it to report.
    /// </summary>
    internal Template? LoadTemplateQuietly(string path)
    {
        if (_cache.TryGetValue((path, typeof(Template)), out var cached)) return cached as Template;
        if (!IsInsideAssets(path) || ReadJson(FileOf(path, ".json"), path, typeof(Template), log: null) is not Template template) return null;
        return _cache.GetOrAdd((path, typeof(Template)), template) as Template;
    }

    /// <summary>A template or data asset from its JSON file; null, reported to <paramref name="log"/> when one is given, when it cannot be read.</summary>
    private object? ReadJson(string json, string path, Type type, Logger? log)
    {
        if (!File.Exists(json))
        {
            log?.Write(LogLevel.Warning, $"Resource '{path}' not found in {Root}");
            return null;
        }
        string text;
        try
        {
            long length = new FileInfo(json).Length;
            if (length > MaxDataFileBytes)
            {
                log?.Write(LogLevel.Error, $"Resource '{path}' holds {length} bytes, more than the {MaxDataFileBytes} a data file may hold; it is not loaded");
                return null;
            }
            text = File.ReadAllText(json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Error, $"Resource '{path}' cannot be read: {e.Message}");
            return null;
        }
        if (type == typeof(Template)) return Template.Parse(text, path, log);
        try
        {
            var data = JsonSerializer.Deserialize(text, type, DataJson);
            if (data is null) log?.Write(LogLevel.Error, $"Resource '{path}' is malformed: it holds null instead of a {type.Name}");
            return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            log?.Write(LogLevel.Error, $"Resource '{path}' is malformed: {e.Message}");
            return null;
        }
    }
}

/// <summary>A background load; done once the asset (or its absence) is known.</summary>
public sealed class ResourceRequest<T> : IPendingOperation where T : class
{
    private volatile bool _done;

    /// <summary>True once the load has finished.</summary>
    public bool IsDone => _done;

    /// <summary>The asset, or null when missing or malformed.</summary>
    public T? Asset { get; private set; }

    internal void Finish(T? asset)
    {
        Asset = asset;
        _done = true;
    }
}

/// <summary>The running engine's resource store (see <see cref="ResourceStore"/>).</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Resources.Load<T>(path);
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class => Engine.Current.Resources.LoadAsync<T>(path);
    public static bool Unload<T>(string path) where T : class => Engine.Current.Resources.Unload<T>(path);
}
