using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// Builds the loading screen: a night backdrop with soft glows, the crossed-blades emblem, the
/// title, a progress bar and the cycling "Loading" label. Built inactive, as the loading screen
/// only shows on the first entry of a run.
/// </summary>
public static class LoadingScreenBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Adds the loading screen under <paramref name="canvas"/> and returns it.</summary>
    public static LoadingScreen Build(Transform canvas)
    {
        var root = UiKit.Layer("Loading Screen", canvas, active: false);
        var screen = root.GameObject.AddComponent<LoadingScreen>();
        screen.group = root.GameObject.AddComponent<CanvasGroup>();

        UiKit.Fill("Backdrop", root.Transform, UiArt.Night, UiArt.Abyss);
        UiKit.Picture("Cyan Glow", root.Transform, "Glow", UiArt.Cyan.WithAlpha(0.22f), Centre, new Vector2(-260f, 520f), new Vector2(1100f, 1100f));
        UiKit.Picture("Rose Glow", root.Transform, "Glow", UiArt.Rose.WithAlpha(0.18f), Centre, new Vector2(320f, -260f), new Vector2(1000f, 1000f));
        UiKit.Picture("Emblem", root.Transform, "Emblem", Color.White, Centre, new Vector2(0f, 330f), new Vector2(560f, 560f));
        UiKit.Title("Title", root.Transform, "ZORVAN", 200f, Color.White, Centre, new Vector2(0f, -40f), new Vector2(1000f, 230f));
        UiKit.Label("Tagline", root.Transform, "DRAW  •  DASH  •  SLASH", 50f, UiArt.Cyan, Centre, new Vector2(0f, -175f), new Vector2(1000f, 80f));

        var bar = UiBuilder.CreateSlider("Progress", root.Transform, UiArt.Sprite("Pill"), UiArt.Sprite("Pill"), null,
            UiArt.Ink, UiArt.Cyan, Color.White, height: 64f);
        bar.Interactable = false;
        bar.MinValue = 0f;
        bar.MaxValue = 1f;
        bar.RectTransform.Place(Bottom, new Vector2(0f, 330f), new Vector2(780f, 64f));
        // The bar shows progress only: no handle to grab.
        if (bar.HandleRect is not null) bar.HandleRect.GameObject.SetActive(false);
        var process = bar.GameObject.AddComponent<LoadingProcess>();
        process.slideProcessImg = bar;
        screen.loadingProcess = process;
        var rim = UiKit.Picture("Rim", bar.Transform, "PillRim", UiArt.Rim, Centre, Vector2.Zero, new Vector2(780f, 64f));
        rim.PreserveAspect = false;

        var label = UiKit.Label("Loading Label", root.Transform, "Loading", 52f, UiArt.Mist, Bottom, new Vector2(0f, 225f), new Vector2(600f, 80f));
        label.Alignment = TextAnchor.MiddleCenter;
        label.GameObject.AddComponent<LoadingText>().loadingTxt = label;
        return screen;
    }
}
