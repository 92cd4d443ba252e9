/*
 * Parents the question, the stars and the yes button to the card that PopupBuilder.Frame returns,
 * so the frame has to come first. Star taps go to RatePopup.OnClickStars with a zero-based index,
 * and _stars receives the gold overlays in that same order.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>Builds the rate popup: the popup frame with a question, five stars (each a button) and the yes button.</summary>
public static class RatePopupBuilder
{
    private const float StarSize = 136f, StarGap = 148f;

    /// <summary>Fills <paramref name="popup"/> with its look and wires its fields.</summary>
    public static void Build(RatePopup popup)
    {
        var card = PopupBuilder.Frame(popup, "RATE US", new Vector2(880f, 860f));
        var question = UiKit.Label("Question", card.Transform, "Enjoying Zorvan?\nTell us with a few stars!", 54f, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(780f, 170f));
        question.Wrap = true;

        var row = UiBuilder.CreateRect("Stars", card.Transform);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(StarGap * 5f, StarSize));
        var lit = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.CreateImage("Star " + (i + 1), row.Transform, UiArt.Sprite("Star"), UiArt.Ink);
            star.PreserveAspect = true;
            // Offsets count from the middle star: i = 0 gives (0 - 2) * 148 = -296, i = 4 gives
            // 296, and 136-wide stars leave gaps of 12.
            star.RectTransform.Place(new Vector2(0.5f), new Vector2((i - 2) * StarGap, 0f), new Vector2(StarSize, StarSize));
            var button = star.GameObject.AddComponent<Button>();
            button.TargetGraphic = star;
            // A for loop shares one i between its iterations, so a lambda capturing i would pass 5
            // for every star.
            int index = i;
            button.OnClick.AddListener(() => popup.OnClickStars(index));
            var glow = UiKit.Picture("Lit", star.Transform, "Star", UiArt.Gold, new Vector2(0.5f), Vector2.Zero, new Vector2(StarSize, StarSize));
            lit[i] = glow.GameObject;
        }
        popup._stars = lit;
        popup.btnYes = UiKit.WideButton("Rate Button", card.Transform, UiArt.Green, "RATE NOW", 64f, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(560f, 160f));
    }
}
