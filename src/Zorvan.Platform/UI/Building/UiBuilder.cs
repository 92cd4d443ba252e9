using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// Builds interface elements in code with sensible defaults, the way a template would describe
/// them: each call makes one object (with its children, for controls) under a parent and returns
/// its main component. Place the result with its <see cref="RectTransform"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen canvas at the root of the active scene.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element (a group or a layout box) under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>An image; sliced when the sprite has borders.</summary>
    public static Image CreateImage(string name, Transform parent, Sprite? sprite = null, Color? color = null)
    {
        var image = CreateRect(name, parent).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        if (sprite is not null && sprite.HasBorder) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A text label.</summary>
    public static Text CreateText(string name, Transform parent, string value, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A button: an image that takes the pointer and a label child stretched over it. The label is
    /// lifted by <paramref name="labelLift"/> to sit on the face of a sprite with a lip below.
    /// </summary>
    public static Button CreateButton(string name, Transform parent, Sprite? sprite, Color color, string label, float labelSize = 56f, float labelLift = 0f)
    {
        var image = CreateImage(name, parent, sprite, color);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateText("Label", image.Transform, label, labelSize);
        text.RaycastTarget = false;
        text.ShadowOffset = new Vector2(0f, -4f);
        text.RectTransform.Stretch(16f, labelLift, 16f, -labelLift);
        return button;
    }

    /// <summary>
    /// A horizontal slider <paramref name="height"/> units tall: a track band, a fill from the start
    /// to the handle, and a round handle whose middle travels between the track's rounded ends.
    /// </summary>
    public static Slider CreateSlider(string name, Transform parent, Sprite? track, Sprite? fill, Sprite? handle,
        Color trackColor, Color fillColor, Color handleColor, float height = 72f)
    {
        var root = CreateRect(name, parent);
        root.SizeDelta = new Vector2(600f, height);
        float band = height * 0.42f;
        float inset = height * 0.5f;

        var background = CreateImage("Background", root.Transform, track, trackColor);
        background.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, band));

        var fillArea = CreateRect("Fill Area", root.Transform);
        fillArea.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-2f * inset, band));
        var fillImage = CreateImage("Fill", fillArea.Transform, fill, fillColor);
        fillImage.RaycastTarget = false;
        fillImage.RectTransform.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(height, 0f));

        var slideArea = CreateRect("Handle Slide Area", root.Transform);
        slideArea.Stretch(inset, 0f, inset, 0f);
        var handleImage = CreateImage("Handle", slideArea.Transform, handle, handleColor);
        handleImage.RectTransform.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(height, 0f));

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fillImage.RectTransform;
        slider.HandleRect = handleImage.RectTransform;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A one-line text field on a background image, with a greyed placeholder shown while it is empty.</summary>
    public static TextField CreateTextField(string name, Transform parent, Sprite? background, Color backgroundColor, string placeholder,
        float fontSize = 48f, TextFieldContent content = TextFieldContent.Standard)
    {
        var image = CreateImage(name, parent, background, backgroundColor);
        var field = image.GameObject.AddComponent<TextField>();
        field.TargetGraphic = image;
        field.ContentType = content;

        var hint = CreateText("Placeholder", image.Transform, placeholder, fontSize, new Color(1f, 1f, 1f, 0.4f), TextAnchor.MiddleLeft);
        hint.FontStyle = FontStyle.Normal;
        hint.RaycastTarget = false;
        hint.Wrap = false;
        hint.RectTransform.Stretch(28f, 0f, 28f, 0f);

        var text = CreateText("Text", image.Transform, "", fontSize, Color.White, TextAnchor.MiddleLeft);
        text.RaycastTarget = false;
        text.Wrap = false;
        text.RectTransform.Stretch(28f, 0f, 28f, 0f);

        field.TextComponent = text;
        field.Placeholder = hint;
        field.Text = "";
        return field;
    }
}
