using Raylib_cs;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

public sealed partial class UiWindowModule
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sprite's texture, made on first use: a PNG loaded, or the vector layers painted.</summary>
    private uint TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var known)) return known.Id;
        var texture = sprite.ImageFile is { } file ? LoadPicture(sprite, file) : Paint(sprite);
        if (texture.Id == 0) texture.Id = Rlgl.GetTextureIdDefault();
        _textures[sprite] = texture;
        return texture.Id;
    }

    private static Texture2D LoadPicture(Sprite sprite, string file)
    {
        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Warning($"Sprite '{sprite.Name}': '{file}' could not be loaded as a texture; drawn plain");
            return default;
        }
        Finish(ref texture);
        return texture;
    }

    private static unsafe Texture2D Paint(Sprite sprite)
    {
        var pixels = SpriteRasterizer.Rasterize(sprite);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = Math.Clamp(sprite.Width, 1, SpriteLoader.MaxSize),
                Height = Math.Clamp(sprite.Height, 1, SpriteLoader.MaxSize),
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Finish(ref texture);
        return texture;
    }

    /// <summary>Mipmaps and trilinear filtering keep a sprite smooth when the window is smaller than the reference size.</summary>
    private static void Finish(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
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
