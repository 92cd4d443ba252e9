using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>The pieces of the main scene's interface, as the UI coordinator and the spawner hold them.</summary>
public sealed record InterfaceParts(
    Canvas Canvas,
    GameScreen GameScreen,
    Transform Screens,
    ResultScreen ResultScreen,
    RewardEffectController RewardEffect,
    Transform Popups,
    LoadingScreen LoadingScreen,
    Text Toast,
    NoInternetPopup NoInternet,
    Text FrameRate);

/// <summary>
/// Builds the main scene's interface canvas. Children draw in order, later ones on top: the game
/// screen, spawned screens (the shop), the result screen, the coin effect, spawned popups, the
/// loading screen, the toast, the no-network popup (over the loading screen) and the frame-rate label.
/// </summary>
public static class InterfaceBuilder
{
    /// <summary>Builds the canvas and every screen in the active scene.</summary>
    public static InterfaceParts Build()
    {
        var canvas = UiBuilder.CreateCanvas("Interface");
        var t = canvas.Transform;
        var game = GameScreenBuilder.Build(t);
        var screens = UiKit.Layer("Screens", t).Transform;
        var result = ResultScreenBuilder.Build(t);
        var coins = RewardEffectBuilder.Build(t);
        var popups = UiKit.Layer("Popups", t).Transform;
        var loading = LoadingScreenBuilder.Build(t);

        var toast = UiKit.Title("Toast", t, "", 64f, Color(1f), new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(960f, 120f));
        toast.Wrap = true;
        var noInternet = NoInternetPopupBuilder.Build(t);
        var frameRate = FrameRateLabel(t);
        return new InterfaceParts(canvas, game, screens, result, coins, popups, loading, toast, noInternet, frameRate);
    }

    // Font size 50 in a 150 x 50 box 250 from the right edge and 10 from the top, in screen pixels,
    // kept on the reference canvas by its own scale.
    private static Text FrameRateLabel(Transform canvas)
    {
        var label = UiKit.Label("Frame Rate", canvas, "", 50f, UiArt.Gold, new Vector2(1f, 1f), new Vector2(-175f, -35f), new Vector2(150f, 50f), Zorvan.Platform.UI.TextAnchor.MiddleLeft);
        label.OutlineWidth = 2f;
        label.GameObject.SetActive(false);
        return label;
    }

    private static Zorvan.Platform.Rendering.Color Color(float alpha) => new(1f, 1f, 1f, alpha);
}
