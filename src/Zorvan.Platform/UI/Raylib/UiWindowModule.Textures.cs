using Raylib_cs;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

public sealed partial class UiWindowModule
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _unpainted = new();
    private readonly HashSet<Sprite> _unpaintedSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sprite's texture, made on first use: a PNG loaded, or the vector layers painted.</summary>
    private uint TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var known)) return known.Id;
        var texture = sprite.ImageFile is { } file ? LoadPicture(sprite, file) : Upload(Painted.Of(sprite));
        return Keep(sprite, texture);
    }

    private uint Keep(Sprite sprite, Texture2D texture)
    {
        if (texture.Id == 0) texture.Id = Rlgl.GetTextureIdDefault();
        _textures[sprite] = texture;
        return texture.Id;
    }

    /// <summary>
    /// Paints the vector sprites this frame shows for the first time side by side on workers (a
    /// screen's first frame shows several, some of a few hundred milliseconds each on one core),
    /// then makes their textures here, on the drawing thread.
    /// </summary>
    private void PaintNewSprites(ReadOnlySpan<UiQuad> quads)
    {
        for (int i = 0; i < quads.Length; i++)
        {
            var sprite = quads[i].Sprite;
            if (sprite is null || quads[i].Font is not null || sprite.ImageFile is not null || _textures.ContainsKey(sprite)) continue;
            if (_unpaintedSet.Add(sprite)) _unpainted.Add(sprite);
        }
        if (_unpainted.Count == 0) return;
        var painted = new Painted[_unpainted.Count];
        if (painted.Length == 1) painted[0] = Painted.Of(_unpainted[0]);
        else Parallel.For(0, painted.Length, i => painted[i] = Painted.Of(_unpainted[i]));
        for (int i = 0; i < painted.Length; i++) Keep(_unpainted[i], Upload(painted[i]));
        _unpainted.Clear();
        _unpaintedSet.Clear();
    }

    /// <summary>A vector sprite's pixels and their mipmaps, made on any thread.</summary>
    private readonly record struct Painted(byte[] Pixels, int Width, int Height, int Levels)
    {
        public static Painted Of(Sprite sprite)
        {
            int width = Math.Clamp(sprite.Width, 1, SpriteLoader.MaxSize), height = Math.Clamp(sprite.Height, 1, SpriteLoader.MaxSize);
            var chain = MipChain.Build(SpriteRasterizer.Rasterize(sprite), width, height, out int levels);
            return new Painted(chain, width, height, levels);
        }
    }

    private static Texture2D LoadPicture(Sprite sprite, string file)
    {
        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Warning($"Sprite '{sprite.Name}': '{file}' could not be loaded as a texture; drawn plain");
            return default;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Finish(texture);
        return texture;
    }

    private static unsafe Texture2D Upload(in Painted painted)
    {
        Texture2D texture;
        fixed (byte* data = painted.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = painted.Width,
                Height = painted.Height,
                Mipmaps = painted.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Finish(texture);
        return texture;
    }

    /// <summary>Mipmaps and trilinear filtering keep a sprite smooth when the window is smaller than the reference size.</summary>
    private static void Finish(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    private void UnloadTextures()
    {
        uint fallback = Rlgl.GetTextureIdDefault();
        foreach (var texture in _textures.Values)
            if (texture.Id != fallback && texture.Id != 0) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
