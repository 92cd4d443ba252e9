using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>Builds the settings popup: the popup frame with a row for each switch (icon, name, sliding switch) and a back button.</summary>
public static class SettingsPopupBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private const float TrackWidth = 230f, TrackHeight = 112f, KnobTravel = 58f;

    /// <summary>Fills <paramref name="popup"/> with its look and wires its fields.</summary>
    public static void Build(SettingsPopup popup)
    {
        var card = PopupBuilder.Frame(popup, "SETTINGS", new Vector2(860f, 1000f));
        popup.soundBtn = Row(card.Transform, "Sound", "SOUND", "Speaker", -190f);
        popup.musicBtn = Row(card.Transform, "Music", "MUSIC", "Note", -360f);
        popup.vibrateBtn = Row(card.Transform, "Vibration", "VIBRATION", "Vibrate", -530f);
        popup.backBtn = UiKit.WideButton("Back Button", card.Transform, UiArt.Green, "BACK", 64f, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 160f));
    }

    private static SwitchOnOffButton Row(Transform card, string name, string caption, string icon, float y)
    {
        var row = UiBuilder.CreateRect(name + " Row", card);
        row.Place(Top, new Vector2(0f, y), new Vector2(740f, 150f));
        var plate = UiBuilder.CreateImage("Plate", row.Transform, UiArt.Sprite("Pill"), UiArt.Ink.WithAlpha(0.55f));
        plate.RaycastTarget = false;
        plate.RectTransform.Stretch();
        var iconImage = UiKit.Picture("Icon", row.Transform, icon, Color.White, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(96f, 96f));
        UiKit.Label("Caption", row.Transform, caption, 52f, Color.White, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(320f, 90f), TextAnchor.MiddleLeft);

        var track = UiBuilder.CreateImage(name + " Switch", row.Transform, UiArt.Sprite("Pill"), UiArt.Green);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(TrackWidth, TrackHeight));
        track.GameObject.AddComponent<Button>().TargetGraphic = track;
        var rim = UiKit.Picture("Rim", track.Transform, "PillRim", UiArt.Rim, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rim.PreserveAspect = false;
        rim.RectTransform.Stretch();
        var knob = UiKit.Picture("Knob", track.Transform, "Knob", Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(TrackHeight, TrackHeight));

        var toggle = track.GameObject.AddComponent<SwitchOnOffButton>();
        toggle.iconImg = iconImage;
        toggle.btnImg = track;
        toggle.pointImg = knob;
        toggle.onBtnColor = UiArt.Green;
        toggle.offBtnColor = UiArt.Slate;
        toggle.onIconColor = Color.White;
        toggle.offIconColor = UiArt.Muted;
        toggle.onPointPos = new Vector3(KnobTravel, 0f, 0f);
        toggle.offPointPos = new Vector3(-KnobTravel, 0f, 0f);
        toggle.switchDuration = 0.18f;
        return toggle;
    }
}

/// <summary>Builds its popup's look on first use: the interface's pieces are made in code, in the game's style, and the template only names the popup.</summary>
public sealed class PopupLook : Component
{
    private bool _built;

    /// <summary>Builds the look of the popup on this object once; later calls do nothing.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        if (GetComponent<SettingsPopup>() is { } settings) SettingsPopupBuilder.Build(settings);
        else if (GetComponent<RatePopup>() is { } rate) RatePopupBuilder.Build(rate);
        else Log.Warning($"'{GameObject.Name}' has a popup look but no popup it knows");
    }
}
