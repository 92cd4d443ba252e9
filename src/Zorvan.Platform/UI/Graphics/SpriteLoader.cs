/*
 * Turns a sprite file into a Sprite whose size lies within the limits. Load sends a .png straight
 * to FromPng and parses anything else as JSON. A parsed sprite that names an image goes through
 * ImageBeside to FromPng, while one without has its size clamped and its layers checked by
 * SpriteRasterizer. Each path that returns a sprite runs ClampSize first.
 */
using System.Text.Json;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>Reads sprites from assets: vector sprites from JSON, pictures from PNG (or JSON naming a PNG beside it).</summary>
internal static class SpriteLoader
{
    /// <summary>Largest side of a sprite, in pixels.</summary>
    public const int MaxSize = 2048;

    /// <summary>The sprite in <paramref name="file"/>, or null with a logged reason.</summary>
    public static Sprite? Load(string file, Logger log)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        if (string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase)) return FromPng(file, name, null, log);

        Sprite? sprite;
        try
        {
            sprite = JsonSerializer.Deserialize<Sprite>(File.ReadAllText(file), ResourceStore.DataJson);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write(LogLevel.Error, $"Sprite '{name}' cannot be read: {e.Message}");
            return null;
        }
        // A file holding just the JSON literal null parses without an exception and lands here.
        if (sprite is null)
        {
            log.Write(LogLevel.Error, $"Sprite '{name}' is empty");
            return null;
        }
        // Replaces any name given in the JSON, and comes before the later steps because their log
        // lines use it.
        sprite.Name = name;
        if (sprite.Image is { } image) return ImageBeside(file, image, sprite, log);
        ClampSize(sprite, log);
        SpriteRasterizer.Validate(sprite, log);
        return sprite;
    }

    private static Sprite? ImageBeside(string jsonFile, string image, Sprite sprite, Logger log)
    {
        // Splitting on both slashes catches ".." with either separator on any platform:
        // "art/Coin.png" passes, "../Coin.png" does not.
        if (Path.IsPathRooted(image) || image.Split('/', '\\').Contains("..") || image.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': image '{image}' must be a file beside the sprite; drawn blank");
            // Dropping the image and leaving an empty layer list keeps a usable sprite with
            // nothing to paint, whereas a missing PNG gives null.
            sprite.Image = null;
            sprite.Layers = [];
            ClampSize(sprite, log);
            return sprite;
        }
        return FromPng(Path.Combine(Path.GetDirectoryName(jsonFile) ?? "", image), sprite.Name, sprite, log);
    }

    private static Sprite? FromPng(string file, string name, Sprite? described, Logger log)
    {
        if (!PngInfo.TryReadSize(file, out int width, out int height))
        {
            log.Write(LogLevel.Warning, $"Sprite '{name}': '{file}' is missing or not a PNG");
            return null;
        }
        var sprite = described ?? new Sprite { Name = name };
        // The PNG header's size overrides the JSON's, while the described border and pixels per
        // unit stay.
        sprite.Width = width;
        sprite.Height = height;
        sprite.ImageFile = file;
        ClampSize(sprite, log);
        return sprite;
    }

    private static void ClampSize(Sprite sprite, Logger log)
    {
        // Each side is clamped alone, so 4096x1024 becomes 2048x1024 and the proportions change.
        int width = Math.Clamp(sprite.Width, 1, MaxSize), height = Math.Clamp(sprite.Height, 1, MaxSize);
        if (width != sprite.Width || height != sprite.Height)
            log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': size {sprite.Width}x{sprite.Height} is outside 1 to {MaxSize}; using {width}x{height}");
        sprite.Width = width;
        sprite.Height = height;
        // The negated test also catches NaN, which "<= 0" would let through.
        if (!(sprite.PixelsPerUnit > 0f))
        {
            log.Write(LogLevel.Warning, $"Sprite '{sprite.Name}': pixels per unit {sprite.PixelsPerUnit} is not positive; using 1");
            sprite.PixelsPerUnit = 1f;
        }
    }
}
