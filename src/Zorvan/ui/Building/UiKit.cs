using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>The interface's recurring pieces, built in code on <see cref="UiBuilder"/>: cards, icon buttons, labels, badges.</summary>
public static class UiKit
{
    /// <summary>A full-screen element under <paramref name="parent"/>.</summary>
    public static RectTransform Layer(string name, Transform parent, bool active = true)
    {
        var rect = UiBuilder.CreateRect(name, parent);
        rect.Stretch();
        rect.GameObject.SetActive(active);
        return rect;
    }

    /// <summary>A plain full-screen colour that takes the pointer (a backdrop or a blocker).</summary>
    public static Image Fill(string name, Transform parent, Color color, Color? bottom = null)
    {
        var image = UiBuilder.CreateImage(name, parent, null, color);
        image.GradientBottom = bottom;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>A dark rounded card with a soft shadow and a light rim; returns the card.</summary>
    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var shadow = UiBuilder.CreateImage(name + " Shadow", parent, UiArt.Sprite("CardShadow"), new Color(0f, 0f, 0f, 0.6f));
        shadow.RaycastTarget = false;
        shadow.RectTransform.Place(anchor, position + new Vector2(0f, -14f), size + new Vector2(64f, 64f));
        var card = UiBuilder.CreateImage(name, parent, UiArt.Sprite("Card"), UiArt.CardTop);
        card.GradientBottom = UiArt.CardBottom;
        card.RectTransform.Place(anchor, position, size);
        var rim = UiBuilder.CreateImage("Rim", card.Transform, UiArt.Sprite("CardRim"), UiArt.Rim);
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch();
        return card;
    }

    /// <summary>A label with a soft drop shadow.</summary>
    public static Text Label(string name, Transform parent, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiBuilder.CreateText(name, parent, value, size, color, alignment);
        text.RaycastTarget = false;
        text.Wrap = false;
        text.ShadowOffset = new Vector2(0f, -size * 0.07f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        text.RectTransform.Place(anchor, position, box);
        return text;
    }

    /// <summary>A big title with an outline.</summary>
    public static Text Title(string name, Transform parent, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = Label(name, parent, value, size, color, anchor, position, box);
        text.OutlineWidth = 3f;
        text.OutlineColor = new Color(0.05f, 0.03f, 0.12f, 0.85f);
        return text;
    }

    /// <summary>A round lipped button tinted <paramref name="color"/> with a white icon on its face.</summary>
    public static Button RoundButton(string name, Transform parent, Color color, string icon, Vector2 anchor, Vector2 position, float diameter)
    {
        var button = UiBuilder.CreateButton(name, parent, UiArt.Sprite("RoundButton"), color, "", 10f);
        button.RectTransform.Place(anchor, position, new Vector2(diameter, diameter * 196f / 180f));
        var glyph = UiBuilder.CreateImage("Icon", button.Transform, UiArt.Sprite(icon), Color.White);
        glyph.RaycastTarget = false;
        glyph.PreserveAspect = true;
        glyph.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, diameter * 0.045f), new Vector2(diameter * 0.5f, diameter * 0.5f));
        return button;
    }

    /// <summary>A wide lipped button with a caption.</summary>
    public static Button WideButton(string name, Transform parent, Color color, string caption, float captionSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiBuilder.CreateButton(name, parent, UiArt.Sprite("Button"), color, caption, captionSize, labelLift: 9f);
        button.RectTransform.Place(anchor, position, size);
        var label = button.GetComponentInChildren<Text>();
        if (label is not null)
        {
            label.OutlineWidth = 2f;
            label.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        }
        return button;
    }

    /// <summary>An image that never takes the pointer.</summary>
    public static Image Picture(string name, Transform parent, string sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiBuilder.CreateImage(name, parent, UiArt.Sprite(sprite), color);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    /// <summary>The money bar in the top right corner: a pill with the money icon and the amount, counted by its controller.</summary>
    public static MoneyUIController MoneyBar(Transform parent)
    {
        var bar = UiBuilder.CreateImage("Money Bar", parent, UiArt.Sprite("Pill"), UiArt.Ink.WithAlpha(0.85f));
        bar.RaycastTarget = false;
        bar.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-155f, -152.7f), new Vector2(270f, 96f));
        var rim = Picture("Rim", bar.Transform, "PillRim", UiArt.Gold.WithAlpha(0.55f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rim.PreserveAspect = false;
        rim.RectTransform.Stretch();
        var icon = Picture("Money Icon", bar.Transform, "MoneyIcon", Color.White, new Vector2(0f, 0.5f), new Vector2(18f, 4f), new Vector2(116f, 108f));
        // The amount keeps to the part of the pill right of the coins, so a long amount shrinks to fit instead of running under them.
        var amount = Label("Money", bar.Transform, "0", 56f, Color.White, new Vector2(1f, 0.5f), new Vector2(-22f, 2f), new Vector2(114f, 80f), TextAnchor.MiddleRight);
        amount.BestFit = true;
        amount.MinFontSize = 28f;
        var controller = bar.GameObject.AddComponent<MoneyUIController>();
        controller.moneyTxt = amount;
        controller.moneyIcon = icon;
        return controller;
    }
}
