/*
 * Checks how materials are shared, copied, loaded from JSON and read into template fields.
 * Renderers hand out either the shared material or a private copy made on first read, and the
 * first tests pin down when that copy appears and when it is dropped. The loading tests call
 * RenderingSetup.Install and write their asset files before asking for them, then compare the
 * result or the warnings captured by the TestEngine. The last tests feed ColorJson directly with
 * accepted and refused colour values.
 */
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Reading_material_gives_a_private_copy_that_changes_alone()
    {
        using var t = new TestEngine();
        var shared = new Material(ShaderNames.Lit, "Red") { Color = Color.Red };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material makes the copy and puts it in place of the shared one on this
        // renderer, which is why SharedMaterial then returns the copy too. Renderer b still holds
        // the original and stays red.
        var own = a.Material;
        own.SetColor("_Color", Color.Blue);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.GetColor("_Color"));
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);

        // Assigning SharedMaterial drops the private copy, so the next read of Material makes a
        // new one.
        a.SharedMaterial = shared;
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void A_renderer_without_material_makes_a_default_one_on_first_read()
    {
        using var t = new TestEngine();
        var mesh = new GameObject("A").AddComponent<MeshRenderer>();
        var line = new GameObject("L").AddComponent<LineRenderer>();
        // Reading SharedMaterial creates nothing, so this check has to come before the first read
        // of Material.
        Assert.Null(mesh.SharedMaterial);
        Assert.Equal(ShaderNames.Lit, mesh.Material.Shader);
        Assert.Equal(ShaderNames.Emissive, line.Material.Shader);
    }

    [Fact]
    public void A_copy_carries_every_property_and_the_input_mapping()
    {
        var source = new Material(ShaderNames.Emissive, "Trail") { Blend = BlendMode.Additive, DoubleSided = true };
        // InputColor looks a name up through this mapping, so asking for _Color yields the value
        // stored under Color_8F0C0815.
        source.MapInput("_Color", "Color_8F0C0815");
        source.SetColor("Color_8F0C0815", Color.Cyan);
        source.SetFloat("_Intensity", 3f);
        var texture = new Texture2D(2, 2);
        source.SetTexture("_MainTex", texture);

        var copy = new Material(source);
        // The source changes only after the copy is made; the copy still reading cyan shows that
        // its values are its own. The texture, by contrast, is the same object in both.
        source.SetColor("Color_8F0C0815", Color.Red);

        Assert.Equal(BlendMode.Additive, copy.Blend);
        Assert.True(copy.DoubleSided);
        Assert.Equal(Color.Cyan, copy.InputColor("_Color", Color.White));
        Assert.Equal(3f, copy.InputFloat("_Intensity", 1f));
        Assert.Same(texture, copy.MainTexture);
        // A property that was neither set nor mapped gives the fallback passed in.
        Assert.Equal(Color.White, copy.InputColor("_EmissionColor", Color.White));
    }

    [Fact]
    public void Material_files_load_by_resource_path_with_colours_in_both_forms()
    {
        using var t = new TestEngine();
        RenderingSetup.Install(t.Engine);
        t.WriteAsset("Materials/Blade.json", """
            { "shader": "Emissive", "blend": "additive",
              "colors": { "Color_AF2E1BB": "#FF800080", "_EmissionColor": [0.5, 1, 0.25] },
              "floats": { "_Intensity": 2.5 },
              "inputs": { "_Color": "Color_AF2E1BB" } }
            """);

        var material = t.Engine.Resources.Load<Material>("Materials/Blade")!;

        Assert.Equal(ShaderNames.Emissive, material.Shader);
        Assert.Equal(BlendMode.Additive, material.Blend);
        // Hex digits are read as red, green, blue, alpha: FF, 80, 00, 80 gives 255, 128, 0, 128.
        // The value is reached through the file's input mapping.
        Assert.Equal(Color.FromBytes(255, 128, 0, 128), material.InputColor("_Color", Color.White));
        Assert.Equal(new Color(0.5f, 1f, 0.25f), material.GetColor("_EmissionColor"));
        Assert.Equal(2.5f, material.GetFloat("_Intensity"));
        // A second load of the same path returns the same object, so a change made to a loaded
        // material is seen by everyone who loads it.
        Assert.Same(material, t.Engine.Resources.Load<Material>("Materials/Blade"));
    }

    [Fact]
    public void Unreadable_parts_of_a_material_are_reported_and_skipped()
    {
        using var t = new TestEngine();
        RenderingSetup.Install(t.Engine);
        // Five parts are unusable: the shader name, the two-digit colour, the text given as a
        // float, the missing texture and the unknown key. Each should add at least one warning,
        // hence the count of five below, while the valid _Tint still loads.
        t.WriteAsset("Materials/Odd.json", """
            { "shader": "Glass", "colors": { "_Color": "#12", "_Tint": [1, 0, 0] },
              "floats": { "_Glossiness": "high" }, "textures": { "_MainTex": "Sprites/Missing" }, "wobble": 3 }
            """);
        // JSON that breaks off cannot be read in part, so this load gives null and an error
        // instead of warnings.
        t.WriteAsset("Materials/Broken.json", "{ \"shader\": ");

        var odd = t.Engine.Resources.Load<Material>("Materials/Odd");
        var broken = t.Engine.Resources.Load<Material>("Materials/Broken");

        Assert.NotNull(odd);
        Assert.Equal(ShaderNames.Lit, odd.Shader);
        Assert.Equal(Color.Red, odd.GetColor("_Tint"));
        Assert.False(odd.HasProperty("_Color"));
        Assert.False(odd.HasProperty("_Glossiness"));
        Assert.Null(odd.MainTexture);
        Assert.Null(broken);
        Assert.True(t.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("'Odd'")) >= 5);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Broken' is malformed"));
    }

    /// <summary>
    /// The template sets these fields by name. The type is nested, so its FullName contains a plus
    /// sign, and the template has to find it by that form.
    /// </summary>
    public sealed class Tinted : Component
    {
        public Color tint;
        public Material? look;
    }

    [Fact]
    public void Templates_read_colours_and_material_assets()
    {
        using var t = new TestEngine();
        RenderingSetup.Install(t.Engine);
        t.WriteAsset("Materials/Red.json", """{ "colors": { "_Color": [1, 0, 0] } }""");
        var template = Template.Parse($$"""
            { "name": "Box", "components": [ { "type": "{{typeof(Tinted).FullName}}",
              "fields": { "tint": "#00FF00", "look": { "asset": "Materials/Red" } } } ] }
            """)!;

        var tinted = template.Instantiate()!.GetComponent<Tinted>()!;

        Assert.Equal(Color.Green, tinted.tint);
        Assert.Equal(Color.Red, tinted.look!.Color);
    }

    /// <summary>
    /// Three numbers imply an alpha of 1, the hash sign is optional, and list values above 1 are
    /// kept and not clamped. Hex 80 is 128 / 255, about 0.50196.
    /// </summary>
    [Theory]
    [InlineData("[1, 0.5, 0.25]", 1f, 0.5f, 0.25f, 1f)]
    [InlineData("[0, 0, 0, 0.5]", 0f, 0f, 0f, 0.5f)]
    [InlineData("\"#FF000080\"", 1f, 0f, 0f, 0.50196f)]
    [InlineData("\"00FF00\"", 0f, 1f, 0f, 1f)]
    [InlineData("[2, 2, 2]", 2f, 2f, 2f, 1f)]
    public void Colour_values_read_as_lists_or_hex(string json, float r, float g, float b, float a)
    {
        var c = ColorJson.Read(System.Text.Json.JsonDocument.Parse(json).RootElement);
        Assert.Equal(r, c.R, 0.001f);
        Assert.Equal(g, c.G, 0.001f);
        Assert.Equal(b, c.B, 0.001f);
        Assert.Equal(a, c.A, 0.001f);
    }

    [Theory]
    [InlineData("[1, 0]")]
    [InlineData("[1, 0, \"x\"]")]
    [InlineData("\"#GG0000\"")]
    [InlineData("{ \"r\": \"red\" }")]
    [InlineData("7")]
    public void Other_colour_values_are_refused(string json)
    {
        // Each input is valid JSON, so parsing succeeds and the FormatException comes from Read
        // itself.
        Assert.Throws<FormatException>(() => ColorJson.Read(System.Text.Json.JsonDocument.Parse(json).RootElement));
    }
}
