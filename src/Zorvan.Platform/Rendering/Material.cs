namespace Zorvan.Platform.Rendering;

/// <summary>
/// How a surface looks: a shader (see <see cref="ShaderNames"/>), a blend mode and named colour,
/// float and texture properties. One material may be shared by many renderers; a renderer's
/// <see cref="Renderer.Material"/> gives it a private copy to change alone.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _inputs = new(StringComparer.Ordinal);

    /// <summary>A material for the named shader (Lit when the name is empty).</summary>
    public Material(string shader = ShaderNames.Lit, string name = "Material")
    {
        Shader = string.IsNullOrWhiteSpace(shader) ? ShaderNames.Lit : shader;
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/> with its own properties.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._inputs) _inputs[k] = v;
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; set; }

    /// <summary>The shader's name (see <see cref="ShaderNames"/>).</summary>
    public string Shader { get; set; }

    /// <summary>How the surface mixes with what is behind it.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Whether back faces are drawn too.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The tint, property "_Color".</summary>
    public Color Color
    {
        get => TryGetColor(ShaderNames.ColorProperty, out var c) ? c : Color.White;
        set => SetColor(ShaderNames.ColorProperty, value);
    }

    /// <summary>The main texture, property "_MainTex".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(ShaderNames.MainTextureProperty);
        set => SetTexture(ShaderNames.MainTextureProperty, value);
    }

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>A colour property, or transparent black when it is not set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : default;

    /// <summary>True and the value when the colour property is set.</summary>
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A float property, or 0 when it is not set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>True and the value when the float property is set.</summary>
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    /// <summary>Sets a texture property (null clears it).</summary>
    public void SetTexture(string name, Texture2D? value) => _textures[name] = value;

    /// <summary>A texture property, or null.</summary>
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>True when a colour, float or texture property of that name is set.</summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>
    /// Feeds the shader input <paramref name="shaderInput"/> (say "_Color") from the property
    /// <paramref name="property"/> (say "Color_8F0C0815"), so content can name its own properties.
    /// </summary>
    public void MapInput(string shaderInput, string property) => _inputs[shaderInput] = property;

    /// <summary>The property that feeds <paramref name="shaderInput"/>: its mapped name, else the input's own.</summary>
    public string PropertyFor(string shaderInput) => _inputs.TryGetValue(shaderInput, out var p) ? p : shaderInput;

    /// <summary>The colour a shader input reads, or <paramref name="fallback"/>.</summary>
    public Color InputColor(string shaderInput, Color fallback) => _colors.TryGetValue(PropertyFor(shaderInput), out var c) ? c : fallback;

    /// <summary>The float a shader input reads, or <paramref name="fallback"/>.</summary>
    public float InputFloat(string shaderInput, float fallback) => _floats.TryGetValue(PropertyFor(shaderInput), out var f) ? f : fallback;

    /// <summary>The texture a shader input reads, or null.</summary>
    public Texture2D? InputTexture(string shaderInput) => _textures.TryGetValue(PropertyFor(shaderInput), out var t) ? t : null;

    public override string ToString() => $"Material({Name}, {Shader}, {Blend})";
}
