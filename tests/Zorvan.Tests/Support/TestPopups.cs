using System.Numerics;
using CoreUI;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Tests.Support;

/// <summary>Small popups and popup templates built the way the game's own are, for the interface tests.</summary>
public static class TestPopups
{
    /// <summary>A popup with nothing but the base behaviour.</summary>
    public sealed class PlainPopup : BasePopupController;

    /// <summary>A plain popup under the main scene's popup layer: a shadow with its own button, a content panel and a close button.</summary>
    public static PlainPopup BuildPlain(Transform parent)
    {
        var root = UiBuilder.CreateRect("Test Popup", parent);
        root.Stretch();
        root.GameObject.SetActive(false);
        var popup = root.GameObject.AddComponent<PlainPopup>();
        var shadow = UiBuilder.CreateImage("Shadow", root.Transform, null, new Color(0.3f, 0.6f, 0.9f, 1f));
        shadow.RectTransform.Stretch();
        shadow.GameObject.AddComponent<Button>().TargetGraphic = shadow;
        var content = UiBuilder.CreateImage("Content", root.Transform, null, Color.White);
        content.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 600f));
        var close = UiBuilder.CreateButton("Close", content.Transform, null, Color.White, "X");
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f, 120f));
        popup.shadowImg = shadow;
        popup.content = content.GameObject;
        popup.closeBtn = close;
        return popup;
    }

    /// <summary>A popup template whose root carries <typeparamref name="T"/>, written into the test's assets.</summary>
    public static Template Template<T>(string name) where T : Component
        => Zorvan.Platform.Runtime.Template.Parse(
            $$"""{ "name": "{{name}}", "components": [ { "type": "RectTransform" }, { "type": "{{typeof(T).FullName}}" } ] }""", name)!;
}
