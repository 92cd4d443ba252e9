using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace Zorvan.Sandboxes;

/// <summary>
/// The interface panel of the gallery arena: every interface facility at once. A card at the top
/// shows an image and a label at three sizes; a card at the bottom holds a button that counts its
/// clicks, a slider with its value, a digits field, and a badge in a group that fades in and out.
/// The middle of the screen stays clear for the 3D arena.
/// </summary>
public static class GalleryPanel
{
    private static readonly Color CardTop = Color.FromBytes(0x2A, 0x34, 0x55, 0xF0);
    private static readonly Color CardBottom = Color.FromBytes(0x17, 0x1D, 0x31, 0xF0);
    private static readonly Color Secondary = Color.FromBytes(0xB8, 0xC4, 0xE6);
    private static readonly Color Muted = Color.FromBytes(0x80, 0x8D, 0xB5);
    private static readonly Color Amber = Color.FromBytes(0xFF, 0xB0, 0x1F);
    private static readonly Color Cyan = Color.FromBytes(0x3D, 0xDB, 0xFF);
    private static readonly Color Pink = Color.FromBytes(0xFF, 0x4F, 0x8B);
    private static readonly Color Track = Color.FromBytes(0x0B, 0x10, 0x1F);

    /// <summary>Adds the panel's canvas and widgets to the arena's scene.</summary>
    public static void Build(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas("Gallery Interface", sortingOrder: 10);
        BuildTopCard(canvas.Transform);
        BuildBottomCard(canvas.Transform);
    }

    private static void BuildTopCard(Transform canvas)
    {
        var card = Card(canvas, "Top Card", top: true, height: 340f);
        var coin = UiBuilder.CreateImage("Coin", card, Load("Coin"));
        coin.PreserveAspect = true;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(236f, 236f));

        var title = UiBuilder.CreateText("Title", card, "Interface", 84f, Color.White, TextAnchor.LowerLeft);
        title.ShadowOffset = new Vector2(0f, -5f);
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(316f, -30f), new Vector2(-356f, 110f));

        var subtitle = UiBuilder.CreateText("Subtitle", card, "Panels, labels and controls", 46f, Secondary, TextAnchor.UpperLeft);
        subtitle.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(316f, -146f), new Vector2(-356f, 64f));

        var small = UiBuilder.CreateText("Small Print", card, "Small print at 30 reference pixels, wrapped to the card's width.", 30f, Muted, TextAnchor.UpperLeft);
        small.FontStyle = FontStyle.Normal;
        small.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(316f, -218f), new Vector2(-356f, 90f));
    }

    private static void BuildBottomCard(Transform canvas)
    {
        var card = Card(canvas, "Bottom Card", top: false, height: 470f);

        var button = UiBuilder.CreateButton("Button", card, Load("Button"), Amber, "PRESS ME", 54f, labelLift: 7f);
        button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(44f, -44f), new Vector2(430f, 150f));
        var clicks = UiBuilder.CreateText("Clicks", card, "Clicks: 0", 44f, Secondary, TextAnchor.MiddleLeft);
        clicks.RectTransform.Place(new Vector2(0f, 1f), new Vector2(510f, -74f), new Vector2(250f, 80f));
        int count = 0;
        button.OnClick.AddListener(() => clicks.Value = $"Clicks: {++count}");

        var field = UiBuilder.CreateTextField("Level Field", card, Load("Field"), Color.FromBytes(0x5A, 0x68, 0x99), "Level", 44f, TextFieldContent.Digits);
        field.CharacterLimit = 4;
        field.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-44f, -59f), new Vector2(220f, 110f));

        var slider = UiBuilder.CreateSlider("Slider", card, Load("Pill"), Load("Pill"), Load("Knob"), Track, Cyan, Color.White, height: 84f);
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(44f, -232f), new Vector2(-250f, 84f));
        var value = UiBuilder.CreateText("Slider Value", card, "", 44f, Color.White, TextAnchor.MiddleRight);
        value.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-44f, -232f), new Vector2(160f, 84f));
        slider.OnValueChanged.AddListener(v => value.Value = $"{v:0}%");
        slider.Value = 65f;

        var badge = UiBuilder.CreateImage("Fading Group", card, Load("Pill"), Pink);
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(560f, 96f));
        var group = badge.GameObject.AddComponent<CanvasGroup>();
        var star = UiBuilder.CreateImage("Star", badge.Transform, Load("Star"));
        star.RaycastTarget = false;
        star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(70f, 70f));
        var label = UiBuilder.CreateText("Label", badge.Transform, "FADING GROUP", 44f);
        label.RaycastTarget = false;
        label.ShadowOffset = new Vector2(0f, -3f);
        label.RectTransform.Stretch(90f, 0f, 30f, 0f);
        // Fades out and back for ever on real time, never quite to nothing, so a screenshot at any moment shows it.
        group.TweenFade(0.2f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
    }

    /// <summary>A dark rounded card with a soft shadow, across the top or bottom of the screen; returns its content area.</summary>
    private static Transform Card(Transform canvas, string name, bool top, float height)
    {
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        float y = top ? -56f : 56f;
        // The shadow reaches 30 units past the card on every side and falls 12 units below it.
        var shadow = UiBuilder.CreateImage(name + " Shadow", canvas, Load("PanelShadow"), new Color(0f, 0f, 0f, 0.55f));
        shadow.RaycastTarget = false;
        shadow.RectTransform.Set(new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), anchor, new Vector2(0f, y + (top ? 30f : -30f) - 12f), new Vector2(-12f, height + 60f));
        var card = UiBuilder.CreateImage(name, canvas, Load("Panel"), CardTop);
        card.GradientBottom = CardBottom;
        card.RectTransform.Set(new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), anchor, new Vector2(0f, y), new Vector2(-72f, height));
        return card.Transform;
    }

    private static Sprite? Load(string name) => Resources.Load<Sprite>("Sprites/" + name);
}
