using Raylib_cs;
using Zorvan.Platform.Runtime;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

/// <summary>
/// GPU copies of <see cref="Texture2D"/>s for every window module (3D and interface): decoded
/// and uploaded when first asked for, refreshed after <see cref="Texture2D.Apply"/>, freed when
/// the texture is garbage-collected or the window closes. A texture that cannot be decoded is
/// reported once and drawn as plain white. Call only on the window's thread, between the
/// modules' start and stop.
/// </summary>
internal static unsafe class DeviceTextures
{
    private sealed class Entry
    {
        public RL.Texture2D Handle;
        public int Version = int.MinValue;
        public bool Smooth, Repeat;
        public bool Failed;
        public bool Released;
    }

    private static readonly List<(WeakReference<Texture2D> Texture, Entry Entry)> Uploaded = new();

    /// <summary>Raylib's 1 x 1 white texture.</summary>
    public static RL.Texture2D White => RaylibConversion.Texture(Rlgl.GetTextureIdDefault(), 1, 1);

    /// <summary>The GPU texture for <paramref name="texture"/>, or white when it is null or unreadable.</summary>
    public static RL.Texture2D Get(Texture2D? texture)
    {
        if (texture is null) return White;
        if (texture.DeviceData is not Entry entry || entry.Released)
        {
            entry = new Entry();
            texture.DeviceData = entry;
            Uploaded.Add((new WeakReference<Texture2D>(texture), entry));
        }
        if (entry.Failed) return White;
        if (entry.Version != texture.Version || entry.Handle.Id == 0) Upload(texture, entry);
        if (entry.Smooth != texture.Smooth || entry.Repeat != texture.Repeat) ApplySampling(texture, entry);
        return entry.Failed ? White : entry.Handle;
    }

    /// <summary>Frees textures nobody holds any more.</summary>
    public static void Sweep()
    {
        for (int i = Uploaded.Count - 1; i >= 0; i--)
        {
            if (Uploaded[i].Texture.TryGetTarget(out _)) continue;
            Free(Uploaded[i].Entry);
            Uploaded[i] = Uploaded[^1];
            Uploaded.RemoveAt(Uploaded.Count - 1);
        }
    }

    /// <summary>Frees every GPU texture; called as the window closes.</summary>
    public static void ReleaseAll()
    {
        foreach (var (_, entry) in Uploaded) Free(entry);
        Uploaded.Clear();
    }

    private static void Upload(Texture2D texture, Entry entry)
    {
        entry.Version = texture.Version;
        if (texture.SourceFile is string file)
        {
            if (entry.Handle.Id != 0) return;
            var loaded = Raylib.LoadTexture(file);
            if (loaded.Id == 0)
            {
                entry.Failed = true;
                Log.Error($"Texture '{file}' could not be decoded; drawn as white");
                return;
            }
            entry.Handle = loaded;
            ApplySampling(texture, entry);
            return;
        }
        fixed (byte* pixels = texture.Pixels)
        {
            if (entry.Handle.Id != 0 && entry.Handle.Width == texture.Width && entry.Handle.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Handle, pixels);
                return;
            }
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Handle = Raylib.LoadTextureFromImage(image);
        }
        ApplySampling(texture, entry);
    }

    private static void ApplySampling(Texture2D texture, Entry entry)
    {
        entry.Smooth = texture.Smooth;
        entry.Repeat = texture.Repeat;
        if (entry.Handle.Id == 0) return;
        Raylib.SetTextureFilter(entry.Handle, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(entry.Handle, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static void Free(Entry entry)
    {
        if (entry.Handle.Id != 0) Raylib.UnloadTexture(entry.Handle);
        entry.Handle = default;
        entry.Released = true;
    }
}
