using System.Numerics;
using Zorvan.Platform.Rendering;

namespace Zorvan.Platform.UI;

/// <summary>
/// Takes quads from graphics in their local coordinates and adds them to a draw list in window
/// pixels, through the element's matrix and its canvas (and camera, for a world-space canvas).
/// </summary>
internal sealed class UiQuadSink
{
    private UiDrawList _list = null!;
    private Canvas _canvas = null!;
    private bool _screenSpace;
    private float _screenHeight;
    private Matrix4x4 _matrix;
    private float _alpha;

    /// <summary>Starts a canvas's quads.</summary>
    public void BeginCanvas(UiDrawList list, Canvas canvas, int screenHeight)
    {
        _list = list;
        _canvas = canvas;
        _screenSpace = canvas.RenderMode == CanvasRenderMode.ScreenSpace;
        _screenHeight = screenHeight;
    }

    /// <summary>Starts an element's quads: its local-to-world matrix and the opacity of the groups above it.</summary>
    public void BeginElement(in Matrix4x4 localToWorld, float alpha)
    {
        _matrix = localToWorld;
        _alpha = alpha;
    }

    /// <summary>
    /// Adds the local rectangle <paramref name="min"/> to <paramref name="max"/> showing the part of
    /// the texture from <paramref name="texMin"/> to <paramref name="texMax"/> (fractions, y up).
    /// </summary>
    public void Add(Vector2 min, Vector2 max, Vector2 texMin, Vector2 texMax, Color bottom, Color top,
        Sprite? sprite, UiFontFace? font = null, UiMaterial material = UiMaterial.Sprite, Color outlineColor = default, float outlineWidth = 0f)
    {
        bottom = bottom.WithAlpha(bottom.A * _alpha);
        top = top.WithAlpha(top.A * _alpha);
        if (bottom.A <= 0f && top.A <= 0f) return;
        var quad = new UiQuad
        {
            UvTopLeft = new Vector2(texMin.X, 1f - texMax.Y),
            UvBottomRight = new Vector2(texMax.X, 1f - texMin.Y),
            TopColor = top,
            BottomColor = bottom,
            Sprite = sprite,
            Font = font,
            Material = material,
            OutlineColor = outlineColor.WithAlpha(outlineColor.A * _alpha),
            OutlineWidth = outlineWidth,
        };
        if (!Project(min.X, min.Y, out quad.BottomLeft) || !Project(min.X, max.Y, out quad.TopLeft)
            || !Project(max.X, max.Y, out quad.TopRight) || !Project(max.X, min.Y, out quad.BottomRight)) return;
        _list.Add(quad);
    }

    private bool Project(float x, float y, out Vector2 screen)
    {
        if (_screenSpace)
        {
            var world = UiMath.Transform2D(_matrix, x, y);
            screen = new Vector2(world.X, _screenHeight - world.Y);
            return true;
        }
        return _canvas.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0f), _matrix), out screen);
    }
}
