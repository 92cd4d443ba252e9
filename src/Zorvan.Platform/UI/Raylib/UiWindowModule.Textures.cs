using Raylib_cs;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

public sealed partial class UiWindowModule
{
    private readonly Dictionary<Sprite, SpriteTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _unpainted = new();
    private readonly HashSet<Sprite> _unpaintedSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>A sprite's texture; a painted one has a clear border around the sprite's own texels (<see cref="FeatheredEdges"/>).</summary>
    private readonly record struct SpriteTexture(uint Id, Texture2D Texture, int SpriteWidth, int SpriteHeight, bool Bordered);

    /// <summary>The sprite's texture, made on first use: a PNG loaded, or the vector layers painted.</summary>
    private SpriteTexture TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var known)) return known;
        return sprite.ImageFile is { } file ? Keep(sprite, LoadPicture(sprite, file), bordered: false) : Keep(sprite, Painted.Of(sprite));
    }

    private SpriteTexture Keep(Sprite sprite, in Painted painted) => Keep(sprite, Upload(painted), bordered: true, painted.SpriteWidth, painted.SpriteHeight);

    private SpriteTexture Keep(Sprite sprite, Texture2D texture, bool bordered, int spriteWidth = 0, int spriteHeight = 0)
    {
        var kept = texture.Id == 0
            ? new SpriteTexture(Rlgl.GetTextureIdDefault(), texture, 0, 0, Bordered: false)
            : new SpriteTexture(texture.Id, texture, spriteWidth, spriteHeight, bordered);
        _textures[sprite] = kept;
        return kept;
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
        for (int i = 0; i < painted.Length; i++) Keep(_unpainted[i], painted[i]);
        _unpainted.Clear();
        _unpaintedSet.Clear();
    }

    /// <summary>A vector sprite's pixels inside their clear border, and their mipmaps, made on any thread.</summary>
    private readonly record struct Painted(byte[] Pixels, int SpriteWidth, int SpriteHeight, int Levels)
    {
        public int Width => FeatheredEdges.BorderedSize(SpriteWidth);
        public int Height => FeatheredEdges.BorderedSize(SpriteHeight);

        public static Painted Of(Sprite sprite)
        {
            int width = Math.Clamp(sprite.Width, 1, SpriteLoader.MaxSize), height = Math.Clamp(sprite.Height, 1, SpriteLoader.MaxSize);
            var bordered = FeatheredEdges.AddBorder(SpriteRasterizer.Rasterize(sprite), width, height);
            var chain = MipChain.Build(bordered, FeatheredEdges.BorderedSize(width), FeatheredEdges.BorderedSize(height), out int levels);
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
        foreach (var kept in _textures.Values)
            if (kept.Id != fallback && kept.Texture.Id != 0) Raylib.UnloadTexture(kept.Texture);
        _textures.Clear();
    }
}
