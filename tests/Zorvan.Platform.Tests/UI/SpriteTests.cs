/*
 * Checks how sprites, and the images and colours that templates give them, are read from asset
 * files. Each test opens a UiTestScene, writes JSON or PNG bytes under its asset root or data
 * directory, and only then loads them through Resources, Template or Sprite.FromFile. Bad input is
 * judged by two things together: the value that comes back (null, clamped or default) and a line
 * in the engine's log at the expected level. The PNG files hold no picture data, because the tests
 * read only their size.
 */
using System.Buffers.Binary;
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class SpriteTests
{
    /// <summary>The first bytes of a PNG of the given size: enough for a layout to know the picture's size.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // 33 bytes are the 8-byte signature plus one whole IHDR chunk: 4 for the length, 4 for the
        // type, 13 of data and 4 for the checksum, which stays zero here.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // PNG integers are big-endian. The 13 counts only the chunk's data, not its type or
        // checksum.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 with colour type 6 means RGBA at one byte a channel. The remaining three
        // header bytes stay zero, the ordinary compression, filter and interlace settings.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    private static void WriteBytes(TestEngine t, string path, byte[] bytes)
    {
        // The path is relative to the asset root and keeps its extension, while Resources.Load is
        // given the same path without it. Subfolders such as Sprites/Art are created first, since
        // File.WriteAllBytes does not create them.
        var file = Path.Combine(t.Engine.Resources.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void Sprites_load_from_vector_json_from_png_and_from_json_naming_a_png()
    {
        using var ui = new UiTestScene();
        ui.Test.WriteAsset("Sprites/Panel.json", """{ "width": 84, "height": 84, "border": 40, "layers": [ { "shape": "roundedRect", "radius": 40, "inset": 2 } ] }""");
        WriteBytes(ui.Test, "Sprites/Coin.png", PngHeader(120, 90));
        WriteBytes(ui.Test, "Sprites/Art/Frame.png", PngHeader(300, 200));
        // The image path is resolved from the folder of the JSON file, so "Art/Frame.png" finds
        // Sprites/Art/Frame.png.
        ui.Test.WriteAsset("Sprites/Frame.json", """{ "image": "Art/Frame.png", "border": [10, 20, 30, 40], "pixelsPerUnit": 2 }""");

        var panel = Resources.Load<Sprite>("Sprites/Panel")!;
        var coin = Resources.Load<Sprite>("Sprites/Coin")!;
        var frame = Resources.Load<Sprite>("Sprites/Frame")!;

        // A single number for border or inset is accepted in place of a list: 40 fills all four
        // sides, while the layer's inset is kept as a one-element array.
        Assert.Equal(new Vector4(40f), panel.BorderUnits);
        Assert.Equal([2f], panel.Layers![0].Inset!);
        Assert.Equal(new Vector2(120f, 90f), coin.NativeSize);
        // With 2 pixels per unit, the 300 by 200 picture measures 150 by 100 units, and the border
        // [10, 20, 30, 40] becomes 5, 10, 15, 20.
        Assert.Equal(new Vector2(150f, 100f), frame.NativeSize);
        Assert.Equal(new Vector4(5f, 10f, 15f, 20f), frame.BorderUnits);
        Assert.EndsWith("Frame.png", frame.ImageFile);
    }

    [Fact]
    public void A_picture_outside_the_assets_loads_by_file_path()
    {
        using var ui = new UiTestScene();
        var file = Path.Combine(ui.Test.DataDirectory, "photo.png");
        File.WriteAllBytes(file, PngHeader(64, 48));

        Assert.Equal(new Vector2(64f, 48f), Sprite.FromFile(file)!.NativeSize);
        // A missing file gives null and a warning that names it, not an exception.
        Assert.Null(Sprite.FromFile(Path.Combine(ui.Test.DataDirectory, "none.png")));
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("none.png"));
    }

    /// <summary>
    /// The level depends on the failure: an absent file or one without a PNG signature is a
    /// warning, while JSON that breaks off is an error. A null content means no file is written.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Missing", null, LogLevel.Warning)]
    [InlineData("Sprites/Broken", "{ \"width\": 40, \"layers\": [ ", LogLevel.Error)]
    [InlineData("Sprites/NotPng", "NOTPNG", LogLevel.Warning)]
    public void A_sprite_that_cannot_be_read_is_logged_and_missing(string path, string? content, LogLevel level)
    {
        using var ui = new UiTestScene();
        if (content is not null)
        {
            // Padding to 46 bytes makes the file longer than a full PNG header, so it is the wrong
            // signature that is rejected and not a short length.
            if (path.EndsWith("NotPng")) WriteBytes(ui.Test, path + ".png", System.Text.Encoding.ASCII.GetBytes(content + new string(' ', 40)));
            else ui.Test.WriteAsset(path + ".json", content);
        }

        Assert.Null(Resources.Load<Sprite>(path));
        Assert.Contains(ui.Test.Lines, l => l.Level == level && l.Message.Contains(path.Split('/')[1]));
    }

    [Fact]
    public void Odd_values_in_a_sprite_are_logged_and_drawn_sensibly()
    {
        using var ui = new UiTestScene();
        ui.Test.WriteAsset("Sprites/Odd.json", """
            { "width": 99999, "height": 0, "image": "../../secret.png",
              "layers": [ { "shape": "hexagon", "color": "orange" } ] }
            """);
        var odd = Resources.Load<Sprite>("Sprites/Odd")!;

        // Sizes are clamped into 1 to MaxSize, so 99999 becomes MaxSize and 0 becomes 1. The
        // sprite still loads, and only its image reference is dropped.
        Assert.Equal(SpriteLoader.MaxSize, odd.Width);
        Assert.Equal(1, odd.Height);
        Assert.Null(odd.ImageFile);
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("beside the sprite"));
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("outside 1 to"));
    }

    [Theory]
    [InlineData("../../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("\\u0000")]
    [InlineData("a\\u0000b.png")]
    public void An_image_name_that_is_no_file_beside_the_sprite_draws_it_blank_with_a_warning(string image)
    {
        using var ui = new UiTestScene();
        ui.Test.WriteAsset("Sprites/Named.json", $$"""{ "width": 8, "height": 8, "image": "{{image}}" }""");

        var sprite = Resources.Load<Sprite>("Sprites/Named")!;

        Assert.Null(sprite.ImageFile);
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("beside the sprite"));
    }

    [Fact]
    public void Templates_reference_sprites_by_asset_path_and_images_take_their_native_size()
    {
        using var ui = new UiTestScene();
        WriteBytes(ui.Test, "Sprites/Coin.png", PngHeader(120, 90));
        ui.Test.WriteAsset("Prefabs/Icon.json", """
            { "name": "Icon", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Coin", "components": [ { "type": "Image", "fields": { "sprite": { "asset": "Sprites/Coin" }, "color": [1, 0.5, 0] } } ] } ] }
            """);
        var icon = Resources.Load<Template>("Prefabs/Icon")!.Instantiate()!.GetComponentInChildren<Image>()!;

        // The native size is copied only on this call. It comes from the PNG header, 120 by 90 at
        // one pixel per unit.
        icon.SetNativeSize();

        Assert.Equal("Coin", icon.Sprite!.Name);
        Assert.Equal(new Vector2(120f, 90f), icon.RectTransform.Size);
        // A list of three numbers leaves alpha at 1.
        Assert.Equal(new Color(1f, 0.5f, 0f), icon.Color);
    }

    /// <summary>
    /// In the hex form 0x80 is 128 / 255, about 0.502. An object's missing r and g read as 0, and a
    /// list's channels above 1 are kept as they are and not clamped.
    /// </summary>
    [Theory]
    [InlineData("\"#FF000080\"", 1f, 0f, 0f, 0.502f)]
    [InlineData("[0, 1, 0]", 0f, 1f, 0f, 1f)]
    [InlineData("{ \"b\": 1, \"a\": 0.25 }", 0f, 0f, 1f, 0.25f)]
    [InlineData("[2, 1.5, 1, 1]", 2f, 1.5f, 1f, 1f)]
    public void Template_colours_read_hex_lists_and_objects(string json, float r, float g, float b, float a)
    {
        using var ui = new UiTestScene();
        ui.Test.WriteAsset("Prefabs/Tint.json", $$"""{ "components": [ { "type": "Image", "fields": { "color": {{json}} } } ] }""");
        var color = Resources.Load<Template>("Prefabs/Tint")!.Instantiate()!.GetComponent<Image>()!.Color;
        Assert.Equal(new Vector4(r, g, b, a), color.ToVector4(), new Vector4Comparer(0.002f));
    }

    /// <summary>
    /// One bad field does not stop the template: the Image is still created with its default white,
    /// and the error quotes the rejected text.
    /// </summary>
    [Fact]
    public void A_malformed_template_colour_is_logged_and_the_default_kept()
    {
        using var ui = new UiTestScene();
        ui.Test.WriteAsset("Prefabs/Tint.json", """{ "components": [ { "type": "Image", "fields": { "color": "#12" } } ] }""");
        var image = Resources.Load<Template>("Prefabs/Tint")!.Instantiate()!.GetComponent<Image>()!;
        Assert.Equal(Color.White, image.Color);
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("#12"));
    }

    /// <summary>
    /// Compares each channel within a tolerance, since a byte such as 0x80 has no exact short
    /// decimal.
    /// </summary>
    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Abs(x - y) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance && d.W <= tolerance;
        /// <summary>
        /// Values that count as equal here may differ in their bits, so a constant hash is what
        /// keeps equal values from hashing differently.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
