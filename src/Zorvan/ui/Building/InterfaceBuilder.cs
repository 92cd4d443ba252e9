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
    Text Toast);

/// <summary>
/// Builds the main scene's interface canvas. Children draw in order, later ones on top: the game
/// screen, spawned screens (the shop), the result screen, the coin effect, spawned popups, the
/// loading screen and the toast.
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
        return new InterfaceParts(canvas, game, screens, result, coins, popups, loading, toast);
    }

    private static Zorvan.Platform.Rendering.Color Color(float alpha) => new(1f, 1f, 1f, alpha);
}
