/*
 * Builds the consent card in code and passes the player's choice back to whoever showed it. Create
 * wires both buttons to Answer, Show stores the caller's callback and activates the object, and
 * Answer hides it again and reports true or false. Nothing is saved here: the callback given by
 * ConsentService writes the preference and lets the start-up continue.
 */
using System.Numerics;
using CoreUI;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace KelmoraSDK;

/// <summary>The one-time consent dialog: a card over the dimmed game asking whether the ad network may use the player's data.</summary>
public sealed class ConsentDialog : Component, IConsentForm
{
    /// <summary>Gives consent.</summary>
    public Button? acceptBtn;

    /// <summary>Refuses consent.</summary>
    public Button? refuseBtn;

    /// <summary>
    /// Set only between Show and the answer; null means that no caller is waiting.
    /// </summary>
    private Action<bool>? _answered;

    /// <summary>Builds the dialog on a services canvas, hidden.</summary>
    public static ConsentDialog Create()
    {
        var canvas = ServicesOverlay.Create("Consent Dialog");
        var root = canvas.Transform;
        var dialog = canvas.GameObject.AddComponent<ConsentDialog>();
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Fill("Dim", root, new Color(0.02f, 0.03f, 0.09f, 0.82f));
        var card = UiKit.Card("Card", root, centre, new Vector2(0f, 0f), new Vector2(900f, 1000f));
        card.RaycastTarget = false;
        UiKit.Title("Title", card.Transform, "YOUR PRIVACY", 80f, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(820f, 110f));
        var body = UiKit.Label("Body", card.Transform,
            "May the ad network use data from this computer to choose the reward videos you see in the shop? You can play the whole game either way.",
            44f, UiArt.Mist, centre, new Vector2(0f, 120f), new Vector2(780f, 300f));
        body.Wrap = true;
        dialog.acceptBtn = UiKit.WideButton("Accept Button", card.Transform, UiArt.Green, "ACCEPT", 60f, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(620f, 150f));
        dialog.refuseBtn = UiKit.WideButton("Refuse Button", card.Transform, UiArt.Slate, "NO THANKS", 52f, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(620f, 120f));
        dialog.acceptBtn.OnClick.AddListener(() => dialog.Answer(true));
        dialog.refuseBtn.OnClick.AddListener(() => dialog.Answer(false));
        return dialog;
    }

    /// <inheritdoc />
    public void Show(Action<bool> answered)
    {
        // A second Show before an answer replaces the first callback, which then never runs.
        _answered = answered;
        GameObject.SetActive(true);
    }

    private void Answer(bool given)
    {
        // The callback is taken and cleared before it runs, so a second press reports nothing, and
        // a callback that calls Show again keeps its new handler and visible dialog.
        var answered = _answered;
        _answered = null;
        GameObject.SetActive(false);
        answered?.Invoke(given);
    }
}
