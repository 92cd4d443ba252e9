using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// A slider-style toggle: the knob runs between two positions and a coloured fill follows it, both
/// at one speed (100 units per 0.12 s by default), on game time. Its events may be bound in a
/// template; no screen of the game drives it from code.
/// </summary>
public sealed class SwitchUIButtonController : Component
{
    /// <summary>The knob.</summary>
    public RectTransform? switchRect;

    /// <summary>The fill behind the knob, 0 to 1.</summary>
    public Slider? slider;

    /// <summary>Anchored knob positions for on and off.</summary>
    public Vector2 turnOnPos, turnOffPos;

    /// <summary>The knob's image.</summary>
    public Image? switchImg;

    /// <summary>Knob images for on and off.</summary>
    public Sprite? onSwitch, offSwitch;

    /// <summary>Run when the switch is toggled on.</summary>
    public UiEvent turnOnEvent = new();

    /// <summary>Run when the switch is toggled off.</summary>
    public UiEvent turnOffEvent = new();

    /// <summary>The state.</summary>
    public bool isOn;

    /// <summary>Width of the fill's rectangle, taken on creation.</summary>
    public float sliderWid;

    /// <summary>Distance unit of the speed rule.</summary>
    public float TRUE_DISTANCE = 100f;

    /// <summary>Seconds to cover one <see cref="TRUE_DISTANCE"/>.</summary>
    public float TRUE_DURATION = 0.12f;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Toggle);
        }
        if (slider.Exists()) sliderWid = slider.RectTransform.Rect.Width;
    }

    /// <summary>Shows <paramref name="_isOn"/> at once and replaces the code's handlers with the two actions (template-bound handlers stay).</summary>
    public void SetData(bool _isOn, Action? turnOnAct, Action? turnOffAct)
    {
        isOn = _isOn;
        if (isOn) TurnedOnSwitch();
        else TurnedOffSwitch();
        turnOnEvent.RemoveAllListeners();
        turnOffEvent.RemoveAllListeners();
        turnOnEvent.AddListener(() =>
        {
            TurningOn();
            turnOnAct?.Invoke();
        });
        turnOffEvent.AddListener(() =>
        {
            TurningOff();
            turnOffAct?.Invoke();
        });
    }

    /// <summary>Shows on at once.</summary>
    public void TurnedOnSwitch() => Show(1f, onSwitch, turnOnPos);

    /// <summary>Shows off at once.</summary>
    public void TurnedOffSwitch() => Show(0f, offSwitch, turnOffPos);

    /// <summary>Runs the knob and the fill to on.</summary>
    public void TurningOn() => Run(1f, onSwitch, turnOnPos);

    /// <summary>Runs the knob and the fill to off.</summary>
    public void TurningOff() => Run(0f, offSwitch, turnOffPos);

    /// <summary>Seconds to cover <paramref name="distance"/> at the switch's speed.</summary>
    public float SecondsFor(float distance) => TRUE_DISTANCE <= 0f ? 0f : distance / TRUE_DISTANCE * TRUE_DURATION;

    private void Toggle()
    {
        bool was = isOn;
        isOn = !isOn;
        if (was) turnOffEvent.Invoke();
        else turnOnEvent.Invoke();
    }

    private void Show(float value, Sprite? knob, Vector2 position)
    {
        if (slider.Exists()) slider.SetValueWithoutNotify(value);
        if (switchImg.Exists() && knob is not null) switchImg.Sprite = knob;
        if (switchRect.Exists()) switchRect.AnchoredPosition = position;
    }

    private void Run(float value, Sprite? knob, Vector2 position)
    {
        if (switchRect.Exists()) Tweens.Kill(switchRect);
        if (slider.Exists()) Tweens.Kill(slider);
        if (switchImg.Exists() && knob is not null) switchImg.Sprite = knob;
        if (switchRect.Exists())
            switchRect.TweenAnchoredMove(position, SecondsFor(Vector2.Distance(switchRect.AnchoredPosition, position)));
        if (slider.Exists())
        {
            var fill = slider;
            Tween.Value(fill.Value, value, SecondsFor(MathF.Abs(value - fill.Value) * sliderWid), v => fill.SetValueWithoutNotify(v), fill);
        }
    }
}
