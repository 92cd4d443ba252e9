using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>The loading screen's progress bar: fills over the screen's longest time on game time, and shows full once loading stops.</summary>
public sealed class LoadingProcess : Component
{
    /// <summary>The bar, 0 to 1.</summary>
    public Slider? slideProcessImg;

    /// <summary>Seconds since the fill started.</summary>
    public float showTime;

    /// <summary>Seconds for a full bar.</summary>
    public float maxShowTime;

    /// <summary>Starts filling the bar over <paramref name="time"/> seconds.</summary>
    public void StartLoading(float time)
    {
        showTime = 0f;
        maxShowTime = time;
        StartCoroutine(LoadingRoutine());
    }

    /// <summary>Shows the bar full.</summary>
    public void StopLoading()
    {
        showTime = maxShowTime;
        SetBar(1f);
    }

    private IEnumerator LoadingRoutine()
    {
        while (showTime < maxShowTime)
        {
            SetBar(showTime / maxShowTime);
            showTime += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void SetBar(float value)
    {
        if (slideProcessImg.Exists()) slideProcessImg.Value = value;
    }
}
