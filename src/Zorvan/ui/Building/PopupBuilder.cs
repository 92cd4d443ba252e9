using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>The frame every popup shares: a full-screen shadow that takes the pointer, a card that zooms, a ribbon title and a round close button.</summary>
public static class PopupBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Fills <paramref name="popup"/>'s object with the frame and returns the card, where the popup's own pieces go.</summary>
    public static Image Frame(BasePopupController popup, string title, Vector2 size, bool withClose = true, bool shadowCloses = true)
    {
        var root = popup.GameObject.GetComponent<RectTransform>() ?? popup.GameObject.AddComponent<RectTransform>();
        root.Stretch();
        var shadow = UiKit.Fill("Shadow", root.Transform, new Color(0f, 0f, 0f, 0f));
        if (shadowCloses) shadow.GameObject.AddComponent<Button>().TargetGraphic = shadow;
        popup.shadowImg = shadow;

        var content = UiBuilder.CreateRect("Content", root.Transform);
        content.Place(Centre, Vector2.Zero, size);
        popup.content = content.GameObject;
        var card = UiKit.Card("Card", content.Transform, Centre, Vector2.Zero, size);
        var ribbon = UiKit.Picture("Title Ribbon", content.Transform, "Ribbon", Color.White, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(820f, 220f));
        ribbon.PreserveAspect = false;
        var caption = UiKit.Title("Title", ribbon.Transform, title, 84f, Color.White, Centre, new Vector2(0f, 22f), new Vector2(600f, 130f));
        caption.BestFit = true;
        caption.MinFontSize = 48f;
        if (withClose) popup.closeBtn = UiKit.RoundButton("Close Button", content.Transform, UiArt.Rose, "Close", new Vector2(1f, 1f), new Vector2(-24f, -24f), 130f);
        return card;
    }
}
