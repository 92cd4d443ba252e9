using System.Collections;
using System.Globalization;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// A money label: shows the stored money, and counts from one amount to another in about ten
/// steps over a given span of real time, so it counts while the game is paused too. A count
/// always ends on the stored amount; a new count abandons the previous one.
/// </summary>
public sealed class MoneyUIController : Component
{
    /// <summary>The label showing the amount.</summary>
    public Text? moneyTxt;

    /// <summary>The money icon; reward coins land on its node.</summary>
    public Image? moneyIcon;

    /// <summary>The amount the label shows now.</summary>
    public int ShownValue { get; private set; }

    /// <summary>Sets the label to the stored money.</summary>
    public void Show() => SetLabel(DataBaseManager.GetMoney());

    /// <summary>
    /// Counts the label from <paramref name="currentValue"/> to <paramref name="endValue"/> over about
    /// <paramref name="time"/> seconds of real time; a change under 10 shows the stored money at once.
    /// </summary>
    public void StartChangingMoney(float time, int currentValue, int endValue)
    {
        StopAllCoroutines();
        if (Math.Abs((long)currentValue - endValue) < 10)
        {
            Show();
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            // An inactive label cannot run the count; it shows the stored amount when it is next enabled.
            return;
        }
        StartCoroutine(Counting(time, currentValue, endValue));
    }

    protected override void OnEnable() => Show();

    private IEnumerator Counting(float time, int currentValue, int endValue)
    {
        SetLabel(currentValue);
        long distance = Math.Abs((long)endValue - currentValue);
        long step = distance > 9 ? distance / 10 : 1;
        bool up = endValue > currentValue;
        long running = currentValue;
        if (running == endValue) yield break;
        float wait = (float)(time * step / (double)distance);
        while (true)
        {
            bool reached = up ? running >= endValue : running <= endValue;
            if (Math.Abs(running - endValue) <= step || reached)
            {
                Show();
                yield break;
            }
            yield return new WaitForSecondsRealtime(wait);
            running += up ? step : -step;
            SetLabel((int)running);
        }
    }

    private void SetLabel(int value)
    {
        ShownValue = value;
        if (moneyTxt.Exists()) moneyTxt.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
