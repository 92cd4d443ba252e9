using System.Globalization;
using System.Numerics;
using CoreUI;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;
using Zorvan.Platform.UI;

namespace KelmoraSDK;

/// <summary>
/// The desktop's rewarded video: a full-screen house ad for the game itself with a countdown. The
/// reward is earned when the countdown ends; the close button is there from the start, and closing
/// before the end gives nothing. The countdown runs on real time, since the game is paused under it.
/// </summary>
public sealed class HouseAdView : Component, IRewardedAdPresenter
{
    /// <summary>Closes the ad.</summary>
    public Button? closeBtn;

    /// <summary>The ad's own call to action; a press is reported as a click.</summary>
    public Button? playBtn;

    /// <summary>"Reward in 5", then "Reward earned!".</summary>
    public Text? countdownTxt;

    /// <summary>The countdown's bar, growing from the left of its track as the video runs.</summary>
    public Image? progressImg;

    /// <summary>Seconds the ad runs before the reward.</summary>
    public float durationSeconds = 5f;

    private RewardedAdSession? _session;
    private float _elapsed;

    /// <summary>Seconds of the current showing so far.</summary>
    public float Elapsed => _elapsed;

    /// <summary>True while an ad is on screen.</summary>
    public bool IsShowing => _session is not null;

    /// <summary>Builds the ad on a services canvas, hidden.</summary>
    public static HouseAdView Create()
    {
        var canvas = ServicesOverlay.Create("House Ad");
        var view = canvas.GameObject.AddComponent<HouseAdView>();
        view.durationSeconds = Math.Max(0.5f, ServicesSettings.Current.HouseAdSeconds);
        HouseAdBuilder.Build(canvas.Transform, view);
        view.closeBtn?.OnClick.AddListener(view.Close);
        view.playBtn?.OnClick.AddListener(() => view._session?.Click());
        return view;
    }

    /// <inheritdoc />
    public void Present(AdInfo ad, RewardedAdSession session)
    {
        _session = session;
        _elapsed = 0f;
        GameObject.SetActive(true);
        ShowProgress();
    }

    /// <summary>Closes the ad: the network hears the close, with the reward only if the countdown had ended.</summary>
    public void Close()
    {
        var session = _session;
        _session = null;
        GameObject.SetActive(false);
        session?.Close();
    }

    protected override void Update()
    {
        if (_session is null || _session.Rewarded) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= durationSeconds) _session.Complete();
        ShowProgress();
    }

    private void ShowProgress()
    {
        bool earned = _session?.Rewarded ?? false;
        if (countdownTxt.Exists())
        {
            int left = (int)MathF.Ceiling(Math.Max(0f, durationSeconds - _elapsed));
            countdownTxt.Value = earned ? "Reward earned!" : "Reward in " + left.ToString(CultureInfo.InvariantCulture);
            countdownTxt.Color = earned ? UiArt.Gold : Color.White;
        }
        if (progressImg.Exists())
        {
            // The bar grows from the left, never narrower than it is tall, so its round ends stay round.
            var rect = progressImg.RectTransform;
            var track = rect.ParentRect;
            float least = track is not null && track.Rect.Width > 0f ? track.Rect.Height / track.Rect.Width : 0f;
            rect.AnchorMax = new Vector2(Math.Max(least, Math.Clamp(_elapsed / durationSeconds, 0f, 1f)), 1f);
        }
    }
}

/// <summary>Builds the house ad's look: the loading screen's night, the emblem and title, a pitch, the countdown bar and the close button.</summary>
public static class HouseAdBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Fills <paramref name="root"/> with the ad and wires its parts into <paramref name="view"/>.</summary>
    public static void Build(Transform root, HouseAdView view)
    {
        UiKit.Fill("Backdrop", root, UiArt.Night, UiArt.Abyss);
        UiKit.Picture("Cyan Glow", root, "Glow", UiArt.Cyan.WithAlpha(0.25f), Centre, new Vector2(-240f, 480f), new Vector2(1100f, 1100f));
        UiKit.Picture("Gold Glow", root, "Glow", UiArt.Gold.WithAlpha(0.16f), Centre, new Vector2(300f, -300f), new Vector2(1000f, 1000f));
        UiKit.Label("Sponsored", root, "AD", 40f, UiArt.Muted, new Vector2(0f, 1f), new Vector2(90f, -90f), new Vector2(120f, 70f));
        UiKit.Picture("Emblem", root, "Emblem", Color.White, Centre, new Vector2(0f, 420f), new Vector2(520f, 520f));
        UiKit.Title("Title", root, "ZORVAN", 190f, Color.White, Centre, new Vector2(0f, 60f), new Vector2(1000f, 220f));
        var pitch = UiKit.Label("Pitch", root, "Freeze time. Draw your strike.\nCut through every foe.", 56f, UiArt.Mist, Centre, new Vector2(0f, -140f), new Vector2(960f, 180f));
        pitch.Wrap = true;
        view.playBtn = UiKit.WideButton("Play Button", root, UiArt.Amber, "PLAY NOW", 70f, Centre, new Vector2(0f, -360f), new Vector2(620f, 180f));

        var track = UiBuilder.CreateImage("Countdown Track", root, UiArt.Sprite("Pill"), UiArt.Ink);
        track.RaycastTarget = false;
        track.RectTransform.Place(Bottom, new Vector2(0f, 300f), new Vector2(780f, 56f));
        var fill = UiBuilder.CreateImage("Countdown Fill", track.Transform, UiArt.Sprite("Pill"), UiArt.Gold);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        view.progressImg = fill;
        view.countdownTxt = UiKit.Label("Countdown", root, "Reward in 5", 60f, Color.White, Bottom, new Vector2(0f, 400f), new Vector2(800f, 90f));

        view.closeBtn = UiKit.RoundButton("Close Button", root, UiArt.Slate, "Close", new Vector2(1f, 1f), new Vector2(-110f, -110f), 130f);
    }
}
