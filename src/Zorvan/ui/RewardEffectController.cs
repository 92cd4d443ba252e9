using System.Collections;
using System.Numerics;
using CoreSound;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The burst of flying coins of a reward: <see cref="numberReleasedItems"/> coins spring out to a
/// ring around the effect's centre, at angles winding 20 to 28 degrees apart, and then fly to the
/// finish node. The progress callback (when the money is credited) comes 0.35 s before the first
/// coin lands, the completion with the last one; both timers follow game time.
/// </summary>
public sealed class RewardEffectController : Component
{
    /// <summary>Sprite given to every coin; when absent the coins keep their own.</summary>
    public Sprite? icon;

    /// <summary>A hidden probe that converts positions into the effect's own coordinates.</summary>
    public RectTransform? tempRect;

    /// <summary>The coins; at least <see cref="numberReleasedItems"/> of them.</summary>
    public List<RewardEffectItem> lstItem = new();

    /// <summary>Coins per burst.</summary>
    public int numberReleasedItems = 25;

    /// <summary>Progress callback of the running burst: (spread of the landings, current value, target value).</summary>
    public Action<float, int, int>? myAct;

    /// <summary>Completion callback of the running burst.</summary>
    public Action? completedAct;

    /// <summary>Radius given to the previous coin; −1 for none.</summary>
    public float lastRValue = -1f;

    /// <summary>Which side of the previous radius the next coin takes when both have room.</summary>
    public bool isInf = true;

    /// <summary>Amount handed to <see cref="myAct"/>.</summary>
    public int currentValue;

    /// <summary>Amount handed to <see cref="myAct"/>.</summary>
    public int targetValue;

    /// <summary>One burst from <paramref name="startTrans"/> to <paramref name="finishTrans"/>.</summary>
    public void StartEffect(Transform? startTrans, Transform? finishTrans, Action<float, int, int>? act, Action? completedAct)
    {
        var startPos = ToOwnCoordinates(startTrans);
        var targetPos = ToOwnCoordinates(finishTrans);
        myAct = act;
        this.completedAct = completedAct;
        GameObject.SetActive(true);
        RandomItemPos(startPos, targetPos, numberReleasedItems);
    }

    /// <summary>The same burst carrying two amounts to the progress callback; nothing but hiding when there is nothing to add.</summary>
    public void StartEffect(int _currentValue, int _targetValue, Transform? startTrans, Transform? finishTrans, Action<float, int, int>? act, Action? _completedAct)
    {
        if (_currentValue >= _targetValue)
        {
            GameObject.SetActive(false);
            return;
        }
        currentValue = _currentValue;
        targetValue = _targetValue;
        StartEffect(startTrans, finishTrans, act, _completedAct);
    }

    /// <summary>Lays the coins out on the ring, launches them and sets the progress and completion timers.</summary>
    public void RandomItemPos(Vector2 startPos, Vector2 targetPos, int amountItem)
    {
        if (lstItem.Count < numberReleasedItems)
            Log.Error($"The coin effect has {lstItem.Count} coins for a burst of {numberReleasedItems}; the burst uses what there is");

        float maxTime1 = 0f, minTime1 = float.MaxValue;
        lastRValue = -1f;
        isInf = true;
        float angle = Rng.Range(0, 180);
        bool launched = false;
        for (int i = 0; i < numberReleasedItems && i < lstItem.Count; i++)
        {
            var coin = lstItem[i];
            if (!coin.Exists()) continue;
            if (i >= amountItem)
            {
                coin.GameObject.SetActive(false);
                continue;
            }
            float r = BurstRadius.Next(lastRValue, ref isInf, Rng.Range);
            float theta = angle * MathF.PI / 180f;
            var pos1 = new Vector2(MathF.Cos(theta) * r, MathF.Sin(theta) * r);
            coin.SetData(startPos, pos1, targetPos, icon);
            coin.StartMoving();
            float t = coin.GetDelayTime() + coin.GetTime1() + coin.GetTime2();
            maxTime1 = MathF.Max(maxTime1, t);
            minTime1 = MathF.Min(minTime1, t);
            launched = true;
            angle += Rng.Range(20f, 28f);
            lastRValue = r;
        }
        // With no coin to show the reward must still be credited and the burst still completes.
        if (!launched) minTime1 = maxTime1 = 0f;

        float spread = maxTime1 - minTime1;
        StartDelayAction(minTime1, () =>
        {
            myAct?.Invoke(spread, currentValue, targetValue);
            SoundManager.Instance?.PlaySound("Coin");
        });
        StartDelayAction(maxTime1 + RewardEffectItem.HoldSeconds, () =>
        {
            GameObject.SetActive(false);
            completedAct?.Invoke();
        });
    }

    /// <summary>Runs <paramref name="act"/> after <paramref name="time"/> seconds of game time; at once for 0 or less.</summary>
    public void StartDelayAction(float time, Action? act)
    {
        if (time <= 0f)
        {
            act?.Invoke();
            return;
        }
        StartCoroutine(AfterSeconds(time, act));
    }

    /// <summary>Runs <paramref name="act"/> after <paramref name="frame"/> frame ends; at once for 0 or less.</summary>
    public void StartDelayAction(int frame, Action? act)
    {
        if (frame <= 0)
        {
            act?.Invoke();
            return;
        }
        StartCoroutine(AfterFrames(frame, act));
    }

    private static IEnumerator AfterSeconds(float time, Action? act)
    {
        yield return new WaitForSeconds(time);
        act?.Invoke();
    }

    private static IEnumerator AfterFrames(int frame, Action? act)
    {
        for (int i = 0; i < frame; i++) yield return WaitForEndOfFrame.Instance;
        act?.Invoke();
    }

    private Vector2 ToOwnCoordinates(Transform? node)
    {
        if (node is null || !tempRect.Exists()) return Vector2.Zero;
        tempRect.Transform.SetParent(node, false);
        tempRect.AnchoredPosition = Vector2.Zero;
        tempRect.Transform.SetParent(Transform, true);
        return tempRect.AnchoredPosition;
    }
}
