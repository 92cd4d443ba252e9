using System.Numerics;
using Zorvan.Platform.Input;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

/// <summary>A test engine with a window size and a screen canvas, plus pointer and keyboard helpers that go through the real input path.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int width = 540, int height = 960)
    {
        Test = new TestEngine();
        Resize(width, height);
        Canvas = UiBuilder.CreateCanvas("Canvas");
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public void Resize(int width, int height)
    {
        Engine.App.ScreenWidth = width;
        Engine.App.ScreenHeight = height;
    }

    /// <summary>An image placed by anchor, position and size under <paramref name="parent"/> (the canvas when null).</summary>
    public Image Box(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var image = UiBuilder.CreateImage(name, parent ?? Root, null, Color.White);
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    /// <summary>A button with a plain image, centred at <paramref name="position"/> from the canvas middle.</summary>
    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var button = UiBuilder.CreateButton(name, parent ?? Root, null, Color.White, name);
        button.RectTransform.Place(new Vector2(0.5f), position, size);
        return button;
    }

    /// <summary>Presses and releases at a window pixel, then lets the frames run.</summary>
    public void Click(Vector2 screen)
    {
        Engine.Input.Virtual.Press(screen);
        Engine.Input.Virtual.Release();
        Test.Step(3);
    }

    /// <summary>Clicks the middle of an element.</summary>
    public void Click(RectTransform target) => Click(target.ScreenCenter);

    /// <summary>Types text and lets a frame run.</summary>
    public void Type(string text)
    {
        Engine.Input.Virtual.Type(text);
        Test.Step();
    }

    /// <summary>Taps a key: held for one frame, released the next.</summary>
    public void Tap(Key key)
    {
        Engine.Input.Virtual.SetKey(key, true);
        Test.Step();
        Engine.Input.Virtual.SetKey(key, false);
        Test.Step();
    }

    /// <summary>The quads of this frame's interface.</summary>
    public UiQuad[] Quads()
    {
        var list = new UiDrawList();
        UiSystem.Current.BuildDrawList(list, new UiQuadSink());
        return list.Quads.ToArray();
    }

    /// <summary>The window-pixel rectangle (x, y, width, height; y down) an element covers, from its corners.</summary>
    public static Vector4 ScreenRect(RectTransform rect)
    {
        Assert.True(rect.TryGetScreenPoint(new Vector2(0f, 1f), out var topLeft));
        Assert.True(rect.TryGetScreenPoint(new Vector2(1f, 0f), out var bottomRight));
        return new Vector4(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>A camera looking down -z from z = 10 at 100 window pixels per world unit, the window's middle on the world origin.</summary>
internal sealed class FlatTestCamera : Component, IUiEventCamera
{
    public const float PixelsPerUnit = 100f;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var app = Engine.Current.App;
        return new Vector3(app.ScreenWidth * 0.5f + world.X * PixelsPerUnit, app.ScreenHeight * 0.5f - world.Y * PixelsPerUnit, 10f - world.Z);
    }

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var app = Engine.Current.App;
        return (new Vector3((screen.X - app.ScreenWidth * 0.5f) / PixelsPerUnit, (app.ScreenHeight * 0.5f - screen.Y) / PixelsPerUnit, 10f), -Vector3.UnitZ);
    }
}
