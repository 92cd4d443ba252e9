using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// Builds the in-level screen: the level badge at the top between the settings and shop buttons,
/// the overlay, the first level's hand tutorial and the level-jump entry at the bottom. The screen
/// is built inactive; <see cref="GameScreen.Show"/> opens it.
/// </summary>
public static class GameScreenBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Adds the game screen under <paramref name="canvas"/> and returns it.</summary>
    public static GameScreen Build(Transform canvas)
    {
        var root = UiKit.Layer("Game Screen", canvas, active: false);
        var screen = root.GameObject.AddComponent<GameScreen>();

        // The overlay dims the level while strokes are not allowed; it lets the pointer through, so
        // a press made under it is kept and starts the stroke once strokes are allowed.
        var mask = UiKit.Fill("Mask", root.Transform, new Color(0.02f, 0.03f, 0.09f, 0.5f));
        mask.RaycastTarget = false;
        screen.maskUi = mask.GameObject;

        var badge = UiBuilder.CreateImage("Level Badge", root.Transform, UiArt.Sprite("Pill"), UiArt.CardTop);
        badge.GradientBottom = UiArt.CardBottom;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(Top, new Vector2(0f, -150f), new Vector2(440f, 124f));
        var rim = UiKit.Picture("Rim", badge.Transform, "PillRim", UiArt.Rim, Centre, Vector2.Zero, Vector2.Zero);
        rim.PreserveAspect = false;
        rim.RectTransform.Stretch();
        screen.levelTxt = UiKit.Title("Level", badge.Transform, "Level 1", 66f, Color.White, Centre, new Vector2(0f, 2f), new Vector2(420f, 110f));

        screen.btnSettings = UiKit.RoundButton("Settings Button", root.Transform, UiArt.Slate, "Gear", TopLeft, new Vector2(120f, -150f), 150f);
        screen.btnSkinShop = UiKit.RoundButton("Shop Button", root.Transform, UiArt.Amber, "Sword", TopRight, new Vector2(-120f, -150f), 150f);
        UiKit.Label("Shop Caption", screen.btnSkinShop.Transform, "SHOP", 34f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(200f, 50f));

        screen.gamePlayTut = BuildTutorial(root.Transform);

        var jump = UiBuilder.CreateRect("Level Jump", root.Transform);
        jump.Place(BottomLeft, new Vector2(48f, 56f), new Vector2(400f, 92f));
        var field = UiBuilder.CreateTextField("Level Field", jump.Transform, UiArt.Sprite("Pill"), UiArt.CardBottom.WithAlpha(0.85f), "Level", 36f, TextFieldContent.Digits);
        field.CharacterLimit = 6;
        field.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(230f, 80f));
        screen.inputField = field;
        screen.btnOk = UiKit.WideButton("Go Button", jump.Transform, UiArt.Slate, "GO", 38f, new Vector2(1f, 0.5f), new Vector2(0f, 2f), new Vector2(136f, 88f));

        var invisible = UiBuilder.CreateImage("Invisible Button", root.Transform, null, new Color(0f, 0f, 0f, 0f));
        invisible.RectTransform.Stretch();
        screen.btnInvisible = invisible.GameObject.AddComponent<Button>();
        return screen;
    }

    private static Tutorial BuildTutorial(Transform parent)
    {
        var root = UiKit.Layer("Tutorial", parent);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var tutorial = root.GameObject.AddComponent<Tutorial>();
        tutorial.parentCg = group;
        tutorial.size = 180f;

        // Both pieces keep to the sky: the level frames its fighters in the lower half of the view,
        // and a hint over them would hide the very fighters it talks about.
        var path = UiBuilder.CreateRect("Path", root.Transform);
        path.Place(Centre, new Vector2(0f, 170f), new Vector2(10f, 10f));
        var hand = UiKit.Picture("Hand", path.Transform, "Hand", Color.White, Centre, Vector2.Zero, new Vector2(176f, 208f));
        // The fingertip, not the middle of the picture, traces the path.
        hand.RectTransform.Pivot = new Vector2(0.49f, 0.95f);
        hand.RectTransform.AnchoredPosition = Vector2.Zero;
        tutorial.imageRectTransform = hand.RectTransform;
        var ripple = UiKit.Picture("Ripple", hand.Transform, "Ripple", new Color(1f, 1f, 1f, 0.8f), new Vector2(0.49f, 0.95f), Vector2.Zero, new Vector2(110f, 110f));
        ripple.Transform.SetAsFirstSibling();

        var hint = UiKit.Card("Hint", root.Transform, Top, new Vector2(0f, -360f), new Vector2(860f, 190f));
        hint.RaycastTarget = false;
        UiKit.Label("Hint Text", hint.Transform, "HOLD, DRAG AND RELEASE TO SLASH", 44f, Color.White, Centre, new Vector2(0f, 30f), new Vector2(820f, 70f));
        UiKit.Label("Hint Detail", hint.Transform, "Holding stops time. You dash opposite to your drag.", 30f, UiArt.Cyan, Centre, new Vector2(0f, -38f), new Vector2(820f, 60f));
        return tutorial;
    }
}
