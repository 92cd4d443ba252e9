/*
 * Enabling the component writes the first text and starts an endless coroutine, which steps an
 * index through a fixed array.
 */
using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>A label that cycles "Loading", "Loading.", "Loading..", "Loading..." every 0.2 s of game time while enabled.</summary>
public sealed class LoadingText : Component
{
    private static readonly string[] Texts = ["Loading", "Loading.", "Loading..", "Loading..."];

    /// <summary>The label.</summary>
    public Text? loadingTxt;

    protected override void OnEnable()
    {
        SetText(Texts[0]);
        StartCoroutine(WaitingRoutine());
    }

    private IEnumerator WaitingRoutine()
    {
        SetText(Texts[0]);
        // The first wait ends by writing index 0 again, so "Loading" stays about 0.4 s before the
        // first dot.
        int count = 0;
        while (true)
        {
            yield return new WaitForSeconds(0.2f);
            SetText(Texts[count]);
            // Wraps at the array's length: 3 goes back to 0.
            count = (count + 1) % Texts.Length;
        }
    }

    private void SetText(string text)
    {
        if (loadingTxt.Exists()) loadingTxt.Value = text;
    }
}
