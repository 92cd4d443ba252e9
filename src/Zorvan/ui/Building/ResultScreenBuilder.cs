/*
 * Assembles the result screen as an inactive root holding a dim backdrop and two inactive panels,
 * one for a win and one for a loss. Build creates the root and the ResultScreen component, then
 * BuildWin and BuildLose add their pieces and store on that component the ones it works with
 * later. No click listeners are added here: the claim button is only handed over.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// Builds the result screen: a dimmed backdrop, the win panel (ribbon title over turning rays, the
/// reward card, the money bar in the top right corner and the claim button) and the lose panel
/// (a broken blade under a red ribbon). Built inactive; <see cref="ResultScreen.Show"/> opens it.
/// </summary>
public static class ResultScreenBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Offsets from this anchor go down the screen when negative, so both title ribbons, at -486,
    /// sit at the same height.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Adds the result screen under <paramref name="canvas"/> and returns it.</summary>
    public static ResultScreen Build(Transform canvas)
    {
        // Activity is set on two levels: the root and both panels start inactive. Activating the
        // root alone would show just the dim backdrop, so opening a result takes the root and one
        // panel.
        var root = UiKit.Layer("Result Screen", canvas, active: false);
        var screen = root.GameObject.AddComponent<ResultScreen>();
        // The group sits on the root, so it spans the backdrop and both panels.
        screen.fadeCg = root.GameObject.AddComponent<CanvasGroup>();
        UiKit.Fill("Dim", root.Transform, new Color(0.03f, 0.04f, 0.11f, 0.72f), new Color(0.01f, 0.01f, 0.04f, 0.9f));
        BuildWin(root.Transform, screen);
        BuildLose(root.Transform, screen);
        return screen;
    }

    private static void BuildWin(Transform parent, ResultScreen screen)
    {
        var win = UiKit.Layer("Win Panel", parent, active: false);
        screen.winScreen = win.GameObject;

        var rays = UiKit.Picture("Rays", win.Transform, "Rays", UiArt.Gold.WithAlpha(0.24f), Centre, new Vector2(0f, 60f), new Vector2(1400f, 1400f));
        var spin = rays.GameObject.AddComponent<RotatingHighlight>();
        spin.speed = 0.25f;
        spin.isRotating = true;

        var card = UiKit.Card("Reward Card", win.Transform, Centre, new Vector2(0f, -20f), new Vector2(760f, 440f));
        // Unlike UiKit.Picture and UiKit.Label, UiKit.Card leaves RaycastTarget as it was created,
        // so it is turned off here.
        card.RaycastTarget = false;
        UiKit.Label("Reward Caption", card.Transform, "REWARD", 50f, UiArt.Mist, Top, new Vector2(0f, -40f), new Vector2(700f, 70f));
        UiKit.Picture("Reward Glow", card.Transform, "Glow", UiArt.Gold.WithAlpha(0.35f), Centre, new Vector2(-140f, -5f), new Vector2(400f, 400f));
        var coin = UiKit.Picture("Reward Coin", card.Transform, "Coin", Color.White, Centre, new Vector2(-140f, -5f), new Vector2(200f, 200f));
        screen.moneyIconTf = coin.Transform;
        // The amount is written once, at build time, and no field keeps this text, so it shows the
        // value WinReward had when the screen was built.
        UiKit.Title("Reward Amount", card.Transform, "+" + ResultScreen.WinReward, 150f, UiArt.Gold, Centre, new Vector2(110f, -5f), new Vector2(360f, 190f));
        // Placed relative to the coin's centre at (-140, -5), the shine lands 58 right and 67 up,
        // on the coin's upper right.
        UiKit.Picture("Shine", card.Transform, "Shine", Color.White, Centre, new Vector2(-82f, 62f), new Vector2(64f, 64f));
        UiKit.Label("Level Cleared", card.Transform, "LEVEL CLEARED", 44f, UiArt.Cyan, Bottom, new Vector2(0f, 40f), new Vector2(700f, 64f));

        var ribbon = UiKit.Picture("Win Title", win.Transform, "Ribbon", Color.White, Top, new Vector2(0f, -486f), new Vector2(900f, 240f));
        // Picture turns PreserveAspect on; turning it off lets the ribbon fill the whole 900 by
        // 240 box.
        ribbon.PreserveAspect = false;
        UiKit.Title("Win Title Text", ribbon.Transform, "VICTORY!", 112f, Color.White, Centre, new Vector2(0f, 22f), new Vector2(700f, 150f));
        screen.winTitleRect = ribbon.RectTransform;

        // Parented to the win panel, so the money bar is hidden whenever that panel is.
        screen.moneyBar = UiKit.MoneyBar(win.Transform);

        var claim = UiKit.WideButton("Claim Button", win.Transform, UiArt.Green, "CLAIM", 80f, Bottom, new Vector2(0f, 493f), new Vector2(640f, 200f));
        screen.btnClaimMoney = claim;
    }

    /// <summary>
    /// Stores only the panel itself on the screen. It holds no button, and its pictures, texts and
    /// card are not raycast targets, so nothing in it responds to a tap.
    /// </summary>
    private static void BuildLose(Transform parent, ResultScreen screen)
    {
        var lose = UiKit.Layer("Lose Panel", parent, active: false);
        screen.loseScreen = lose.GameObject;
        UiKit.Picture("Broken Blade", lose.Transform, "BrokenBlade", Color.White, Centre, new Vector2(0f, 30f), new Vector2(400f, 400f));
        var ribbon = UiKit.Picture("Lose Title", lose.Transform, "RibbonGrey", Color.White, Top, new Vector2(0f, -486f), new Vector2(900f, 240f));
        ribbon.PreserveAspect = false;
        UiKit.Title("Lose Title Text", ribbon.Transform, "DEFEATED", 108f, Color.White, Centre, new Vector2(0f, 22f), new Vector2(700f, 150f));
        var card = UiKit.Card("Retry Card", lose.Transform, Centre, new Vector2(0f, -330f), new Vector2(760f, 220f));
        card.RaycastTarget = false;
        UiKit.Label("Retry Title", card.Transform, "YOUR FIGHTER FELL", 56f, Color.White, Centre, new Vector2(0f, 34f), new Vector2(700f, 80f));
        UiKit.Label("Retry Hint", card.Transform, "Trying again...", 44f, UiArt.Mist, Centre, new Vector2(0f, -44f), new Vector2(700f, 70f));
    }
}
