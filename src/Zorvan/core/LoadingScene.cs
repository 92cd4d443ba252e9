using System.Collections;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The boot scene's one component: lowers the 3D render scale (the interface stays at full
/// resolution and the window stays as the player left it), then hands over to the main scene.
/// </summary>
public sealed class LoadingScene : Component
{
    /// <summary>Fraction of the window's resolution the 3D scene is drawn at.</summary>
    public float renderScale = 0.85f;

    protected override void Start()
    {
        Engine.Current.App.RenderScale = Math.Clamp(renderScale, 0.25f, 1f);
        // Once a run, before any level: a reward the last run stored with its win but never paid.
        DataCore.DataBaseManager.PayUnclaimedReward();
        StartCoroutine(LoadMainScene());
    }

    private IEnumerator LoadMainScene()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        var load = Engine.Current.Scenes.LoadSceneAsync(GameScenes.Main);
        if (load is null) yield break;
        while (!load.IsDone) yield return null;
    }
}
