using System.Numerics;
using System.Text.Json.Serialization;

namespace Zorvan.Platform.UI;

/// <summary>
/// A picture for interface images: either vector layers drawn in code (rounded rectangles,
/// circles, stars, lines, with gradients and soft shadows) or a PNG file. Loaded by resource path
/// ("Sprites/Panel" reads assets/Sprites/Panel.json or Panel.png) and referenced from templates as
/// <c>{"asset": "Sprites/Panel"}</c>. A sprite with a <see cref="Border"/> can be drawn sliced: its
/// corners keep their size while the middle stretches. Treat a sprite as fixed once drawn.
/// </summary>
public sealed class Sprite
{
    /// <summary>A name for log lines (the file name when loaded).</summary>
    public string Name = "";

    /// <summary>Width in sprite pixels.</summary>
    public int Width = 64;

    /// <summary>Height in sprite pixels.</summary>
    public int Height = 64;

    /// <summary>Slicing borders in sprite pixels: left, bottom, right, top; null for none.</summary>
    [JsonConverter(typeof(NumberOrListConverter))]
    public float[]? Border;

    /// <summary>Sprite pixels per interface unit (2 draws a 128-pixel sprite 64 units wide).</summary>
    public float PixelsPerUnit = 1f;

    /// <summary>A PNG file beside the sprite's JSON file ("Coin.png"), drawn instead of layers; its size comes from the file.</summary>
    public string? Image;

    /// <summary>Vector layers painted bottom to top; used when <see cref="Image"/> is not set.</summary>
    public List<SpriteLayer>? Layers;

    /// <summary>The PNG file on disk, when the sprite was loaded from one.</summary>
    [JsonIgnore] internal string? ImageFile;

    /// <summary>Size in interface units: pixels over <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 NativeSize => new(Width / SafePixelsPerUnit, Height / SafePixelsPerUnit);

    /// <summary>Slicing borders in interface units (x left, y bottom, z right, w top).</summary>
    public Vector4 BorderUnits
    {
        get
        {
            if (Border is not { Length: > 0 } b) return Vector4.Zero;
            float l = b[0], bottom = b.Length > 1 ? b[1] : l, r = b.Length > 2 ? b[2] : l, top = b.Length > 3 ? b[3] : bottom;
            return new Vector4(l, bottom, r, top) / SafePixelsPerUnit;
        }
    }

    /// <summary>Whether the sprite has slicing borders.</summary>
    public bool HasBorder => BorderUnits != Vector4.Zero;

    private float SafePixelsPerUnit => PixelsPerUnit > 0f ? PixelsPerUnit : 1f;

    /// <summary>
    /// The sprite in a file outside the assets (a PNG, or a vector sprite's JSON), or null with a
    /// logged reason. Prefer loading by resource path; this is for pictures the player's data holds.
    /// </summary>
    public static Sprite? FromFile(string path)
    {
        var log = Runtime.Engine.TryGetCurrent()?.Log ?? new Runtime.Logger();
        if (!File.Exists(path))
        {
            log.Write(Runtime.LogLevel.Warning, $"Sprite file '{path}' does not exist");
            return null;
        }
        return SpriteLoader.Load(path, log);
    }

    /// <summary>A white rounded rectangle for sliced panels and buttons: corners of <paramref name="radius"/> pixels.</summary>
    public static Sprite RoundedRect(int radius, string name = "RoundedRect")
    {
        radius = Math.Max(1, radius);
        int size = radius * 2 + 2;
        return new Sprite
        {
            Name = name,
            Width = size,
            Height = size,
            Border = [radius, radius, radius, radius],
            Layers = [new SpriteLayer { Shape = "roundedRect", Radius = radius }],
        };
    }

    /// <summary>A white disc <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter, string name = "Circle") => new()
    {
        Name = name,
        Width = Math.Max(2, diameter),
        Height = Math.Max(2, diameter),
        Layers = [new SpriteLayer { Shape = "circle" }],
    };

    public override string ToString() => $"Sprite({Name}, {Width}x{Height})";
}
