using System.Diagnostics;
using Raylib_cs;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// Draws the interface in the window, after the 3D scene: every canvas's quads through Raylib's
/// immediate batch, sprites as textures (vector sprites painted once on first use), text from a
/// signed-distance atlas of a system TrueType font (Raylib's built-in font when none is found).
/// Also swaps the interface's approximate font metrics for the real font's while the window is open.
/// </summary>
public sealed partial class UiWindowModule : IWindowModule
{
    private readonly UiDrawList _list = new();
    private readonly UiQuadSink _sink = new();
    private Shader _sdfShader;
    private bool _hasSdfShader;
    private int _outlineColorLocation;
    private int _outlineWidthLocation;
    private long _driverTicks;

    /// <summary>Drawn after the 3D scene and its effects.</summary>
    public int DrawOrder => 100;

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount => _list.Count;

    /// <summary>Compiles the text shader and loads the fonts.</summary>
    public void Start(Engine engine)
    {
        _sdfShader = LoadFragmentShader(SdfTextShader.Fragment);
        _hasSdfShader = Raylib.IsShaderValid(_sdfShader);
        if (_hasSdfShader)
        {
            _outlineColorLocation = Raylib.GetShaderLocation(_sdfShader, "outlineColor");
            _outlineWidthLocation = Raylib.GetShaderLocation(_sdfShader, "outlineWidth");
        }
        else engine.Log.Write(LogLevel.Warning, "Interface text shader did not compile; text falls back to Raylib's built-in font");
        LoadFonts(engine);
    }

    /// <summary>Builds this frame's quads and hands them to Raylib.</summary>
    public void Draw(Engine engine)
    {
        var system = UiSystem.Current;
        long start = Stopwatch.GetTimestamp();
        system.BuildDrawList(_list, _sink);
        if (_list.Count > 0) engine.Stats.NoteInterfaceDrawn();
        long built = Stopwatch.GetTimestamp();
        _driverTicks = 0;
        PaintNewSprites(_list.Quads);
        int batches = Submit(_list.Quads);
        long submitted = Stopwatch.GetTimestamp();
        system.Times.Record(Milliseconds(start, built), Milliseconds(built, submitted - _driverTicks), Milliseconds(0, _driverTicks), _list.Count, batches);
    }

    /// <summary>Returns text layout to the approximate fonts and frees the textures, fonts and shader.</summary>
    public void Stop(Engine engine)
    {
        UiSystem.Current.SetFaces(null, null);
        UnloadFonts();
        UnloadTextures();
        if (_hasSdfShader) Raylib.UnloadShader(_sdfShader);
        _hasSdfShader = false;
    }

    /// <summary>Hands the quads to Raylib's batch; returns the number of texture or shader changes.</summary>
    private int Submit(ReadOnlySpan<UiQuad> quads)
    {
        if (quads.Length == 0) return 0;
        // The 3D pass may leave depth testing and culling on; mirrored or rotated quads must not vanish.
        Flush();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        int batches = 0;
        bool sdfActive = false;
        float outlineWidth = -1f;
        Rendering.Color outlineColor = default;
        uint texture = uint.MaxValue;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            bool wantSdf = q.Material == UiMaterial.SdfText && _hasSdfShader;
            if (wantSdf != sdfActive)
            {
                long from = Stopwatch.GetTimestamp();
                if (wantSdf) Raylib.BeginShaderMode(_sdfShader);
                else Raylib.EndShaderMode();
                _driverTicks += Stopwatch.GetTimestamp() - from;
                sdfActive = wantSdf;
                outlineWidth = -1f;
                batches++;
            }
            if (wantSdf && (q.OutlineWidth != outlineWidth || (q.OutlineWidth > 0f && q.OutlineColor != outlineColor)))
            {
                Flush();
                SetOutline(q.OutlineWidth, q.OutlineColor);
                outlineWidth = q.OutlineWidth;
                outlineColor = q.OutlineColor;
                batches++;
            }

            uint id = TextureOf(q, out var sprite);
            if (id != texture) { texture = id; batches++; }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(id);
            if (sprite.Bordered) Quad(FeatheredEdges.Bordered(q, sprite.SpriteWidth, sprite.SpriteHeight));
            else Quad(q);
        }
        Rlgl.SetTexture(0);
        Flush();
        if (sdfActive) Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        return batches;
    }

    /// <summary>Draws what is batched; the time goes to the driver's share, not the interface's.</summary>
    private void Flush()
    {
        long from = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        _driverTicks += Stopwatch.GetTimestamp() - from;
    }

    private static void Quad(in UiQuad q)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(q.TopColor, q.UvTopLeft.X, q.UvTopLeft.Y, q.TopLeft);
        Vertex(q.BottomColor, q.UvTopLeft.X, q.UvBottomRight.Y, q.BottomLeft);
        Vertex(q.BottomColor, q.UvBottomRight.X, q.UvBottomRight.Y, q.BottomRight);
        Vertex(q.TopColor, q.UvBottomRight.X, q.UvTopLeft.Y, q.TopRight);
        Rlgl.End();
    }

    private static void Vertex(Rendering.Color colour, float u, float v, System.Numerics.Vector2 position)
    {
        Rlgl.Color4ub(UiRaylibConversion.ToByte(colour.R), UiRaylibConversion.ToByte(colour.G), UiRaylibConversion.ToByte(colour.B), UiRaylibConversion.ToByte(colour.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    private uint TextureOf(in UiQuad q, out SpriteTexture sprite)
    {
        sprite = default;
        if (q.Font is RaylibFontFace face) return face.Atlas.Id;
        if (q.Sprite is null) return Rlgl.GetTextureIdDefault();
        sprite = TextureFor(q.Sprite);
        return sprite.Id;
    }

    private unsafe void SetOutline(float widthInBasePixels, Rendering.Color colour)
    {
        // The atlas stores distance as 0.5 on the edge and 64/255 per pixel at the font's base size.
        float width = widthInBasePixels * SdfDistancePerPixel;
        var c = colour.ToVector4();
        Raylib.SetShaderValue(_sdfShader, _outlineWidthLocation, &width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_sdfShader, _outlineColorLocation, &c, ShaderUniformDataType.Vec4);
    }

    /// <summary>A shader of Raylib's default vertex stage and the given fragment stage.</summary>
    private static unsafe Shader LoadFragmentShader(string source)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* code = bytes) return Raylib.LoadShaderFromMemory(null, (sbyte*)code);
    }

    private static float Milliseconds(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);
}
