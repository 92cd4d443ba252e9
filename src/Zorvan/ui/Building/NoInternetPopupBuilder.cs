using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>Builds the no-network popup: the popup frame without a close button or shadow button, the no-signal sign, a word of why and the connect button. Built inactive.</summary>
public static class NoInternetPopupBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Adds the popup under <paramref name="canvas"/> and returns it.</summary>
    public static NoInternetPopup Build(Transform canvas)
    {
        var root = UiKit.Layer("No Internet Popup", canvas, active: false);
        var popup = root.GameObject.AddComponent<NoInternetPopup>();
        var card = PopupBuilder.Frame(popup, "NO CONNECTION", new Vector2(880f, 900f), withClose: false, shadowCloses: false);
        UiKit.Picture("Glow", card.Transform, "Glow", UiArt.Rose.WithAlpha(0.3f), Centre, new Vector2(0f, 150f), new Vector2(420f, 420f));
        UiKit.Picture("No Signal", card.Transform, "NoSignal", Color.White, Centre, new Vector2(0f, 150f), new Vector2(220f, 220f));
        var why = UiKit.Label("Why", card.Transform, "Zorvan needs a network connection.\nThe game goes on as soon as you are back online.",
            42f, UiArt.Mist, Centre, new Vector2(0f, -60f), new Vector2(780f, 160f));
        why.Wrap = true;
        popup.connectBtn = UiKit.WideButton("Connect Button", card.Transform, UiArt.Cyan, "CONNECT", 64f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(560f, 150f));
        return popup;
    }
}
