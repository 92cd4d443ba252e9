using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// A toggle whose knob slides between two positions: a click slides it over on real time (popups
/// are shown while the game is paused) and, when it arrives, the images switch and the action of
/// the new state runs. A click during a slide turns the knob back from where it is and drops the
/// first slide's action.
/// </summary>
public sealed class SwitchOnOffButton : Component
{
    /// <summary>The button on the switch's own object.</summary>
    public Button? _thisButton;

    /// <summary>The icon beside the switch.</summary>
    public Image? iconImg;

    /// <summary>The switch's track.</summary>
    public Image? btnImg;

    /// <summary>The knob, moved by its anchored position.</summary>
    public Image? pointImg;

    public Sprite? onIconImgSpr, offIconImgSpr;
    public Sprite? onBtnImgSpr, offBtnImgSpr;
    public Sprite? onPointImgSpr, offPointImgSpr;

    /// <summary>Colours of the track for on and off (the desktop's sprites are tinted rather than redrawn).</summary>
    public Zorvan.Platform.Rendering.Color onBtnColor = Zorvan.Platform.Rendering.Color.White, offBtnColor = Zorvan.Platform.Rendering.Color.White;

    /// <summary>Colours of the icon for on and off.</summary>
    public Zorvan.Platform.Rendering.Color onIconColor = Zorvan.Platform.Rendering.Color.White, offIconColor = Zorvan.Platform.Rendering.Color.White;

    /// <summary>Anchored knob positions for on and off (x and y used).</summary>
    public Vector3 onPointPos, offPointPos;

    /// <summary>Seconds of the knob's slide.</summary>
    public float switchDuration = 0.2f;

    /// <summary>The state shown, or being slid to.</summary>
    public bool isOn;

    /// <summary>Runs when a slide to on ends.</summary>
    public Action? turnOnAction;

    /// <summary>Runs when a slide to off ends.</summary>
    public Action? turnOffAction;

    protected override void Awake()
    {
        _thisButton = GetComponent<Button>();
        _thisButton?.OnClick.AddListener(OnClickThiButton);
    }

    /// <summary>Shows <paramref name="iOn"/> at once and keeps the two actions.</summary>
    public void SetData(bool iOn, Action? onAction, Action? offAction)
    {
        isOn = iOn;
        turnOnAction = onAction;
        turnOffAction = offAction;
        UpdateStatus();
    }

    /// <summary>Shows <see cref="isOn"/> at once: images and knob position.</summary>
    public void UpdateStatus()
    {
        if (iconImg.Exists())
        {
            iconImg.Sprite = (isOn ? onIconImgSpr : offIconImgSpr) ?? iconImg.Sprite;
            iconImg.Color = isOn ? onIconColor : offIconColor;
        }
        if (btnImg.Exists())
        {
            btnImg.Sprite = (isOn ? onBtnImgSpr : offBtnImgSpr) ?? btnImg.Sprite;
            btnImg.Color = isOn ? onBtnColor : offBtnColor;
        }
        if (pointImg.Exists())
        {
            pointImg.Sprite = (isOn ? onPointImgSpr : offPointImgSpr) ?? pointImg.Sprite;
            var target = isOn ? onPointPos : offPointPos;
            pointImg.RectTransform.AnchoredPosition = new Vector2(target.X, target.Y);
        }
    }

    /// <summary>The click: slides to the other state.</summary>
    public void OnClickThiButton() => SwitchPoint(isOn, isOn ? turnOffAction : turnOnAction);

    /// <summary>Slides the knob away from <paramref name="iOn"/> (the state before the click), then shows the new state and runs <paramref name="actionOnComplete"/>.</summary>
    public void SwitchPoint(bool iOn, Action? actionOnComplete)
    {
        if (!pointImg.Exists()) return;
        var knob = pointImg.RectTransform;
        Tweens.Kill(knob);
        isOn = !iOn;
        var target = iOn ? offPointPos : onPointPos;
        knob.TweenAnchoredMove(new Vector2(target.X, target.Y), switchDuration).SetUnscaled().OnComplete(() =>
        {
            UpdateStatus();
            actionOnComplete?.Invoke();
        });
    }
}
