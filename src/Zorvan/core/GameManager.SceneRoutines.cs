using System.Collections;
using DataCore;
using Zorvan.Platform.Runtime;

namespace Zorvan;

public sealed partial class GameManager
{
    /// <summary>
    /// Loads the scene "Main" beside the running one, unloads the running one and places the current
    /// level's template in the new scene. Nothing in the game's flow starts it; note that unloading
    /// the running scene also ends this routine, which lives on an object of that scene.
    /// </summary>
    public IEnumerator LoadSceneAndPrefab()
    {
        var scenes = Engine.Current.Scenes;
        var remembered = scenes.ActiveScene;
        var load = scenes.LoadSceneAsync("Main", additive: true);
        if (load is null) yield break;
        load.AllowSceneActivation = false;
        while (load.Progress < 0.9f) yield return null;

        yield return scenes.UnloadSceneAsync(remembered);

        string path = LevelChoice.ResourcePath(DataBaseManager.CurrentLevel);
        var template = Resources.Load<Template>(path);
        if (template is not null)
        {
            if (currentLevel.Exists()) Destroy(currentLevel);
            currentLevel = template.Instantiate();
        }
        else
        {
            Log.Error("Không tìm thấy Prefab ở " + path);
        }

        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        load.AllowSceneActivation = true;
        if (mainCamera.Exists()) mainCamera.GameObject.SetActive(true);
        if (fakeCamera.Exists()) fakeCamera.GameObject.SetActive(true);
    }

    /// <summary>Loads <paramref name="sceneName"/> beside the running scene, unloads the running one and makes the new one active. Nothing in the game's flow starts it.</summary>
    public IEnumerator LoadSceneRoutine(string sceneName)
    {
        var scenes = Engine.Current.Scenes;
        var previous = scenes.ActiveScene;
        var load = scenes.LoadSceneAsync(sceneName, additive: true);
        if (load is null) yield break;
        while (!load.IsDone) yield return null;
        yield return scenes.UnloadSceneAsync(previous);
        var loaded = scenes.GetSceneByName(sceneName);
        if (loaded is not null) scenes.SetActiveScene(loaded);
    }
}
