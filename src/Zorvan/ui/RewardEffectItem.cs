using System.Numerics;
using CoreSound;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// One coin of the reward burst: it grows while flying from the start to its burst point, waits
/// 0.35 s, then flies to the landing point, where it plays "Money" and hides. All on real time.
/// </summary>
public sealed class RewardEffectItem : Component
{
    /// <summary>Pause at the burst point, in seconds.</summary>
    public const float HoldSeconds = 0.35f;

    /// <summary>The coin's layout node; its image shows the coin.</summary>
    public RectTransform? myRect;

    /// <summary>The burst point.</summary>
    public Vector2 pos1;

    /// <summary>The landing point.</summary>
    public Vector2 pos2;

    /// <summary>Seconds before the coin starts.</summary>
    public float delayTime;

    /// <summary>Seconds of the flight to the burst point.</summary>
    public float time1;

    /// <summary>Seconds of the flight to the landing point.</summary>
    public float time2;

    /// <summary>Scale on landing.</summary>
    public Vector3 size2 = Vector3.One;

    /// <summary>Scale at the burst point.</summary>
    public Vector3 size1 = Vector3.One;

    /// <summary>Places the coin at <paramref name="startPos"/>, shrunk to nothing, with its two targets and timings.</summary>
    public void SetData(Vector2 startPos, Vector2 _pos1, Vector2 _pos2, Sprite? sp)
    {
        var rect = Rect;
        Tweens.Kill(rect);
        Tweens.Kill(rect.Transform);
        if (sp is not null && rect.GetComponent<Image>() is { } image)
        {
            image.Sprite = sp;
            image.SetNativeSize();
        }
        rect.AnchoredPosition = startPos;
        rect.Transform.LocalScale = Vector3.Zero;
        pos1 = _pos1;
        pos2 = _pos2;
        delayTime = Zorvan.Platform.Runtime.Rng.Range(0.04f, 0.08f);
        time1 = Vector2.Distance(startPos, pos1) * 2.5f / 2500f;
        time2 = Vector2.Distance(pos1, pos2) * 0.45f / 2500f;
        size1 = Vector3.One;
        GameObject.SetActive(true);
    }

    /// <summary>Starts both flights.</summary>
    public void StartMoving()
    {
        var rect = Rect;
        rect.Transform.TweenScale(size1, time1).SetDelay(delayTime).SetUnscaled().SetRecyclable();
        rect.TweenAnchoredMove(pos1, time1).SetDelay(delayTime).SetUnscaled().SetRecyclable().OnComplete(_flyOn ??= FlyOn);
    }

    // The callbacks are made once per coin, not at every burst of the win screen, and the flights'
    // tweens are handed back to the runner as they end: no handle to them is kept.
    private Action? _flyOn, _arrive;

    private void FlyOn()
    {
        var rect = Rect;
        rect.Transform.TweenScale(size2, time2).SetDelay(HoldSeconds).SetUnscaled().SetRecyclable();
        rect.TweenAnchoredMove(pos2, time2).SetDelay(HoldSeconds).SetUnscaled().SetRecyclable().OnComplete(_arrive ??= Arrive);
    }

    private void Arrive()
    {
        SoundManager.Instance?.PlaySound("Money");
        GameObject.SetActive(false);
    }

    /// <summary>Seconds before the coin starts.</summary>
    public float GetDelayTime() => delayTime;

    /// <summary>Seconds of the first flight.</summary>
    public float GetTime1() => time1;

    /// <summary>Seconds of the second flight.</summary>
    public float GetTime2() => time2;

    private RectTransform Rect => myRect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
