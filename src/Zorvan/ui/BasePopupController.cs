using System.Numerics;
using CoreSound;
using Zorvan;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The base of every popup. Opening pauses the level while a dark shadow fades in and the content
/// grows from nothing; the close button or a tap on the shadow closes it, shrinking the content and
/// fading the shadow out, and the level resumes when the fade ends. Every animation runs on real
/// time, so it plays while the game's time is stopped. A popup is only ever hidden, never destroyed
/// by itself, and can be shown again.
/// </summary>
/// <remarks>
/// The level resumes and the close callback runs at the end of the shadow's fade: a popup without
/// a shadow hides but leaves the level paused.
/// </remarks>
public abstract class BasePopupController : Component
{
    /// <summary>The panel scaled by the zoom animations.</summary>
    public GameObject? content;

    /// <summary>The close button, if any.</summary>
    public Button? closeBtn;

    /// <summary>The full-screen dimming image behind the content, if any; it may carry a button of its own.</summary>
    public Image? shadowImg;

    /// <summary>The close callback given to the last <see cref="Show"/>.</summary>
    public Action? myCloseAct;

    /// <summary>True while a zoom runs; close clicks are ignored meanwhile.</summary>
    public bool isScaling;

    /// <summary>Shadow opacity when fully shown.</summary>
    public float MAX_FADE = 0.8f;

    /// <summary>Seconds of every zoom and shadow fade.</summary>
    public float DURATION = 0.25f;

    /// <summary>Opens the popup: pauses the level, resets it and zooms the content in; <paramref name="onCompleteShowAction"/> runs when the zoom ends.</summary>
    public virtual void Show(Action? onCompleteShowAction, Action? closeAct)
    {
        myCloseAct = closeAct;
        GameManager.Instance?.OnPauseLevel();
        InitUI(null);
        ZoomInContentRect(onCompleteShowAction);
    }

    /// <summary>Closes the popup; <paramref name="act"/> runs when the shadow has faded out, after the level has resumed.</summary>
    public virtual void ClosePopup(Action? act)
    {
        ZoomOutContentRect(null);
        if (!shadowImg.Exists()) return;
        shadowImg.TweenFade(0f, DURATION).SetEase(Ease.Linear).SetUnscaled().OnComplete(() =>
        {
            GameManager.Instance?.OnResumeLevel();
            act?.Invoke();
        });
    }

    /// <summary>Resets the popup to its opening state (shrunk content, clear shadow, fresh close handlers) and activates it.</summary>
    public virtual void InitUI(Action? initAct)
    {
        isScaling = true;
        if (content.Exists()) content.Transform.LocalScale = Vector3.Zero;
        if (shadowImg.Exists())
        {
            shadowImg.Color = new Color(0f, 0f, 0f, 0f);
            shadowImg.TweenFade(MAX_FADE, DURATION).SetEase(Ease.Linear).SetUnscaled();
            var shadowButton = shadowImg.GetComponent<Button>();
            if (shadowButton is not null)
            {
                shadowButton.OnClick.RemoveAllListeners();
                shadowButton.OnClick.AddListener(OnClickShadow);
            }
        }
        if (closeBtn.Exists())
        {
            closeBtn.OnClick.RemoveAllListeners();
            closeBtn.OnClick.AddListener(OnClickClose);
        }
        GameObject.SetActive(true);
        initAct?.Invoke();
    }

    /// <summary>True while a zoom runs.</summary>
    public virtual bool IsScaling() => isScaling;

    /// <summary>Grows the content to full size; <paramref name="completedAct"/> runs when it is there.</summary>
    public void ZoomInContentRect(Action? completedAct)
    {
        if (!content.Exists())
        {
            isScaling = false;
            completedAct?.Invoke();
            return;
        }
        // A zoom replaces one still running, so the popup ends in the state asked for last.
        Tweens.Kill(content.Transform);
        content.Transform.TweenScale(Vector3.One, DURATION).SetUnscaled().OnComplete(() =>
        {
            isScaling = false;
            completedAct?.Invoke();
        });
    }

    /// <summary>Shrinks the content to nothing and hides the popup; <paramref name="act"/> runs then.</summary>
    public void ZoomOutContentRect(Action? act)
    {
        isScaling = true;
        if (!content.Exists())
        {
            isScaling = false;
            GameObject.SetActive(false);
            act?.Invoke();
            return;
        }
        Tweens.Kill(content.Transform);
        content.Transform.TweenScale(Vector3.Zero, DURATION).SetUnscaled().OnComplete(() =>
        {
            isScaling = false;
            GameObject.SetActive(false);
            act?.Invoke();
        });
    }

    private void OnClickShadow()
    {
        if (isScaling) return;
        SoundManager.Instance?.PlaySound("Button UI");
        ClosePopup(myCloseAct);
    }

    private void OnClickClose()
    {
        if (isScaling) return;
        SoundManager.Instance?.PlaySound("Button UI");
        myCloseAct?.Invoke();
        ClosePopup(null);
    }
}
