/*
 * Turns the finished scene into the window's picture. Submit calls DrawBloom after DrawScene and
 * Composite last; they share the textures in _targets. DrawBloom shrinks and blurs the glow level
 * by level, each step going through Pass, and Composite combines the levels with the scene colour
 * while stretching it to the window.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

public sealed partial class SceneRenderModule
{
    private void DrawBloom(GraphicsSettings settings)
    {
        if (settings.BloomIntensity <= 0f) return;
        var source = _targets.SceneGlow;
        // Composite reads levels 0, 1 and 2 by number, so BloomLevels must not drop below 3.
        for (int level = 0; level < RenderTargets.BloomLevels; level++)
        {
            var target = _targets.Bloom(level);
            // A pass cannot sample the texture it is writing, so the blur goes across into the
            // spare and back down into the target.
            var spare = _targets.BloomSpare(level);
            // The taps sit between texels of the source, each averaging four, so the first step can shrink by four.
            float reach = level == 0 ? 2f : 1f;
            _downsample.Set(_downsample.Location("sourceTexel"), new Vector2(reach / source.Width, reach / source.Height));
            Pass(_downsample, source, target);
            _blur.Set(_blur.Location("direction"), new Vector2(1f / target.Texture.Width, 0f));
            Pass(_blur, target.Texture, spare);
            // Pass flushes its draw before returning, so the new direction cannot alter the
            // horizontal blur.
            _blur.Set(_blur.Location("direction"), new Vector2(0f, 1f / target.Texture.Height));
            Pass(_blur, spare.Texture, target);
            // The next level shrinks this blurred result, so the glow widens with each level.
            source = target.Texture;
        }
    }

    private void Composite(GraphicsSettings settings, int screenWidth, int screenHeight)
    {
        var scene = _targets.SceneColor;
        float bloom = MathF.Max(0f, settings.BloomIntensity);
        Raylib.BeginShaderMode(_composite.Handle);
        // Samplers are set after BeginShaderMode because switching shaders flushes the batch,
        // which drops extra texture bindings. With bloom off, DrawBloom has not refreshed its
        // levels, so white is bound instead.
        _composite.SetTexture(_composite.Location("bloomNear"), bloom > 0f ? _targets.Bloom(0).Texture : DeviceTextures.White);
        _composite.SetTexture(_composite.Location("bloomMid"), bloom > 0f ? _targets.Bloom(1).Texture : DeviceTextures.White);
        _composite.SetTexture(_composite.Location("bloomWide"), bloom > 0f ? _targets.Bloom(2).Texture : DeviceTextures.White);
        // Measured in scene texels, not window pixels: a 1920-wide window at RenderScale 0.5 gives
        // 1/960.
        _composite.Set(_composite.Location("sceneTexel"), new Vector2(1f / scene.Width, 1f / scene.Height));
        _composite.Set(_composite.Location("bloomIntensity"), bloom);
        _composite.Set(_composite.Location("vignette"), Math.Clamp(settings.Vignette, 0f, 1f));
        Raylib.DrawTexturePro(scene, FlippedSource(scene), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, RL.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="target"/> through a full-screen shader.</summary>
    private static void Pass(ShaderProgram program, RL.Texture2D source, RL.RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(program.Handle);
        Raylib.DrawTexturePro(source, FlippedSource(source), new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, RL.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Render targets hold their top row last; a negative source height reads them right way up.
    private static Rectangle FlippedSource(RL.Texture2D texture) => new(0, 0, texture.Width, -texture.Height);
}
