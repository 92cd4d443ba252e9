using System.Numerics;
using System.Reflection;
using Raylib_cs;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

/// <summary>A compiled GLSL program built from the shader files embedded in this assembly, with its uniform locations.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private ShaderProgram(string name, Shader handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public Shader Handle { get; private set; }

    /// <summary>Compiles the named vertex and fragment files; throws when the driver refuses them.</summary>
    public static ShaderProgram Load(string vertexFile, string fragmentFile)
    {
        var shader = Raylib.LoadShaderFromMemory(ReadSource(vertexFile), ReadSource(fragmentFile));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader {vertexFile} + {fragmentFile} did not compile (see the log above)");
        return new ShaderProgram(fragmentFile, shader);
    }

    /// <summary>The location of a uniform, -1 when the program does not use it.</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int location))
            _locations[uniform] = location = Raylib.GetShaderLocation(Handle, uniform);
        return location;
    }

    public void Set(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(Handle, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, int value)
    {
        if (location >= 0) Raylib.SetShaderValue(Handle, location, value, ShaderUniformDataType.Int);
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Handle, location, value, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Handle, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Handle, location, value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets a matrix given in System.Numerics' convention.</summary>
    public void Set(int location, in Matrix4x4 value)
    {
        if (location >= 0) Raylib.SetShaderValueMatrix(Handle, location, RaylibConversion.ToRaylib(value));
    }

    /// <summary>Binds a texture to a sampler for the next immediate-batch draw.</summary>
    public void SetTexture(int location, RL.Texture2D texture)
    {
        if (location >= 0) Raylib.SetShaderValueTexture(Handle, location, texture);
    }

    public void Dispose()
    {
        if (Handle.Id == 0) return;
        Raylib.UnloadShader(Handle);
        Handle = default;
    }

    private static string ReadSource(string file)
    {
        var name = "Zorvan.Shaders." + file;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"shader source '{name}' is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
