using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>Teaches an engine to read drawing assets: colours in templates, materials (JSON) and textures (PNG).</summary>
public static class RenderingSetup
{
    /// <summary>
    /// Registers the colour value of templates (once per process) and the loaders of
    /// <see cref="Material"/> ("Materials/Red" reads assets/Materials/Red.json) and
    /// <see cref="Texture2D"/> (PNG files) with <paramref name="engine"/>'s resources.
    /// </summary>
    public static void Install(Engine engine)
    {
        TemplateValues.RegisterConverter(ColorJson.Read);
        var resources = engine.Resources;
        var log = engine.Log;
        resources.RegisterLoader([".png"], file =>
        {
            var texture = Texture2D.FromPng(file, out var problem);
            if (texture is null) log.Write(LogLevel.Error, $"Texture '{file}' cannot be read: {problem}");
            return texture;
        }, threadSafe: true);
        resources.RegisterLoader([".json"], file =>
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write(LogLevel.Error, $"Material '{file}' cannot be read: {e.Message}");
                return null;
            }
            return MaterialFile.Parse(text, Path.GetFileNameWithoutExtension(file), resources.Load<Texture2D>, log);
        }, threadSafe: false);
    }
}
