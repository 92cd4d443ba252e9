using System.Collections;
using Zorvan;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The screen over the first entry to the main scene while the services start. It counts its time
/// only while the network is reachable: it hides by itself after <see cref="MAX_SHOW_TIME"/> counted
/// seconds, or earlier when the services release it (after <see cref="MIN_SHOW_TIME"/>). Hiding shows
/// the game screen and loads the level underneath, and the level starts when the 0.35 s fade ends.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Seconds of counted time before an early hide may complete.</summary>
    public float MIN_SHOW_TIME = 1.5f;

    /// <summary>Seconds of counted time after which the screen hides by itself; also the progress bar's fill time.</summary>
    public float MAX_SHOW_TIME = 10f;

    /// <summary>Opacity of the whole screen.</summary>
    public CanvasGroup? group;

    /// <summary>The progress bar.</summary>
    public LoadingProcess? loadingProcess;

    /// <summary>Counted seconds since <see cref="Show"/>.</summary>
    public float showTime;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/> starts.</summary>
    public bool isLoading;

    private Routine? _selfHide;

    /// <summary>Shows the screen fully opaque and starts both timers from 0.</summary>
    public void Show()
    {
        if (_selfHide is not null) StopCoroutine(_selfHide);
        _selfHide = null;
        if (group.Exists())
        {
            Tweens.Kill(group);
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        }
        showTime = 0f;
        GameObject.SetActive(true);
        isLoading = true;
        Log.Info($"Loading screen shown at frame {Time.FrameCount}, {Time.RealTime:0.000} s of real time");
        try
        {
            if (loadingProcess.Exists()) loadingProcess.StartLoading(MAX_SHOW_TIME);
            _selfHide = StartCoroutine(HideWhen(() => showTime >= MAX_SHOW_TIME));
        }
        catch (Exception e)
        {
            Log.Warning($"Loading screen timers did not start: {e.Message}");
        }
    }

    /// <summary>Ends the screen early: at once, or once <see cref="MIN_SHOW_TIME"/> has been counted with <paramref name="waitMinTime"/>.</summary>
    public void HideImmediately(bool waitMinTime)
    {
        // A hide already under way (the fade-out) must not load and start the level a second time.
        if (!isLoading) return;
        if (_selfHide is not null) StopCoroutine(_selfHide);
        _selfHide = null;
        if (group.Exists()) Tweens.Kill(group);
        StopAllCoroutines();
        if (!waitMinTime || showTime >= MIN_SHOW_TIME) Hide();
        else StartCoroutine(HideWhen(() => showTime >= MIN_SHOW_TIME));
    }

    /// <summary>Fades the screen out and hands over to the level: the game screen and the level come at once, the level starts when the fade ends.</summary>
    public void Hide()
    {
        if (!isLoading) return;
        isLoading = false;
        Log.Info($"Loading screen hides at frame {Time.FrameCount}, {Time.RealTime:0.000} s of real time, after {showTime:0.000} s counted: the level loads under its fade");
        if (group.Exists())
        {
            Tweens.Kill(group);
            // Fading out, it no longer takes the pointer: a press made now belongs to the level.
            group.BlocksRaycasts = false;
            group.TweenFade(0f, 0.35f).SetEase(Ease.InQuad).OnComplete(FinishHide);
        }
        else
        {
            FinishHide();
        }
        try
        {
            if (loadingProcess.Exists()) loadingProcess.StopLoading();
            var ui = UIManager.Instance;
            if (ui.Exists() && ui.gameScr.Exists())
            {
                ui.gameScr.Show();
                GameManager.Instance?.LoadCurrentLevel();
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Loading screen hand-over failed: {e.Message}");
        }
    }

    /// <summary>Loads the scene at <paramref name="sceneIndex"/>, letting it activate once it is ready. Nothing in the game's flow calls it.</summary>
    public void LoadScene(int sceneIndex) => StartCoroutine(LoadAsynchronously(sceneIndex));

    /// <summary>Waits for the end of two frames, then loads the main scene. Nothing in the game's flow calls it.</summary>
    public IEnumerator DelayLoadScene()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        yield return LoadAsynchronously(GameScenes.Main);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> seconds of game time.</summary>
    public void StartDelayAction(float time, Action? action) => StartCoroutine(AfterGameSeconds(time, action));

    private static IEnumerator LoadAsynchronously(int sceneIndex)
    {
        var load = Engine.Current.Scenes.LoadSceneAsync(sceneIndex);
        if (load is null) yield break;
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f) load.AllowSceneActivation = true;
            yield return null;
        }
    }

    private static IEnumerator AfterGameSeconds(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    protected override void Update()
    {
        if (Application.NetworkReachable) showTime += Time.DeltaTime;
    }

    private void FinishHide()
    {
        GameObject.SetActive(false);
        Log.Info($"Loading screen gone at frame {Time.FrameCount}, {Time.RealTime:0.000} s of real time: the level starts");
        GameManager.Instance?.OnStartLevel();
    }

    private IEnumerator HideWhen(Func<bool> condition)
    {
        while (!condition()) yield return null;
        Hide();
    }
}
