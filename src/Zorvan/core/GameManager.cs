using System.Collections;
using System.Numerics;
using CoreSound;
using CoreUI;
using DataCore;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The level in progress: its status, the choice and loading of its template, the reload of the
/// main scene between levels, and the turn from a won or lost fight to the result screen.
/// </summary>
public sealed partial class GameManager : KelSingleton<GameManager>
{
    /// <summary>Target frame rate held while a scene reloads.</summary>
    public const int ReloadFrameRate = 20;

    /// <summary>The main scene's camera.</summary>
    public Camera? mainCamera;

    /// <summary>A second camera of the main scene, used only by <see cref="LoadSceneAndPrefab"/>.</summary>
    public Camera? fakeCamera;

    /// <summary>The status before the last change.</summary>
    public GameStatus previousGameStatus;

    /// <summary>The current status.</summary>
    public GameStatus gameStatus;

    /// <summary>Parent under which level templates are created.</summary>
    public Transform? levelParentTf;

    /// <summary>The level object now in the scene.</summary>
    public GameObject? currentLevel;

    private bool _reloading;

    protected override void Awake()
    {
        base.Awake();
        gameStatus = GameStatus.Loading;
    }

    /// <summary>Loads the level for the stored progress counter; once it is placed, sends the start-level event and shows the main camera.</summary>
    public void LoadCurrentLevel()
    {
        LoadLevel(DataBaseManager.CurrentLevel, () =>
        {
            UIManager.Instance?.PushStartLevelAnalytics(DataBaseManager.CurrentLevel);
            ShowMainCamera();
        });
    }

    /// <summary>Stores <paramref name="level"/> as the progress counter, chooses the template to play and loads it.</summary>
    public void LoadLevel(int level, Action? completion)
    {
        DataBaseManager.CurrentLevel = level;
        DataBaseManager.LevelPlay = LevelChoice.TemplateFor(DataBaseManager.CurrentLevel, Engine.Current.Random);
        StartCoroutine(LoadLevelRoutine(DataBaseManager.LevelPlay, completion));
    }

    /// <summary>
    /// Reads and builds the template of <paramref name="level"/> switched off and, a frame later,
    /// places it under the level parent, replacing the level in the scene, then runs
    /// <paramref name="completion"/>. A template that is missing, cannot be built, or has no player or
    /// no enemy is logged and the next level is tried (after the last template, level 1), so the game
    /// never waits behind the loading camera nor plays an arena that can neither be won nor lost; the
    /// level played is stored as <see cref="DataBaseManager.LevelPlay"/>. If no template at all can
    /// be played, the main camera comes back over an empty arena.
    /// </summary>
    public IEnumerator LoadLevelRoutine(int level, Action? completion)
    {
        int candidate = level;
        for (int tried = 0; tried < LevelChoice.TemplateCount; tried++)
        {
            var built = default(BuiltLevel);
            yield return BuildLevel(candidate, b => built = b);
            int next = LevelChoice.NextTemplate(candidate);
            if (!built.Found)
            {
                Log.Error($"Prefab Level {candidate} not found in Resources");
                candidate = next;
                continue;
            }
            if (built.Problem is not null)
            {
                Log.Error($"Level {candidate} ('{LevelChoice.ResourcePath(candidate)}') cannot be played: {built.Problem}; level {next} is played instead");
                if (built.Level is not null) DestroyImmediate(built.Level);
                candidate = next;
                continue;
            }

            Engine.Current.Stats.MarkLoading();
            var placed = built.Level!;
            if (candidate != level) DataBaseManager.LevelPlay = candidate;
            if (currentLevel.Exists()) Destroy(currentLevel);
            currentLevel = placed;
            placed.SetActive(true);
            completion?.Invoke();
            TemplatesAhead.AfterLevel(DataBaseManager.CurrentLevel);
            yield break;
        }

        Log.Error($"No level template from 1 to {LevelChoice.TemplateCount} can be played; the arena stays empty");
        ShowMainCamera();
    }

    /// <summary>The level starts: plays "Saber_On" and sets the status to <see cref="GameStatus.Play"/>.</summary>
    public void OnStartLevel()
    {
        SoundManager.Instance?.PlaySound("Saber_On");
        SetStatus(GameStatus.Play);
    }

    /// <summary>Stops time and sets the status to <see cref="GameStatus.Pause"/>, unless already paused.</summary>
    public void OnPauseLevel()
    {
        if (gameStatus == GameStatus.Pause) return;
        Time.TimeScale = 0f;
        SetStatus(GameStatus.Pause);
    }

    /// <summary>Runs time again and exchanges the current and previous status.</summary>
    public void OnResumeLevel()
    {
        Time.TimeScale = 1f;
        (gameStatus, previousGameStatus) = (previousGameStatus, gameStatus);
    }

    /// <summary>Every enemy is dead: the first result of the level wins, and the win screen follows 1 s of real time later.</summary>
    public void OnWinLevel() => EndLevel(GameStatus.Win);

    /// <summary>The player or an ally died: the first result of the level wins, and the lose screen follows 1 s of real time later.</summary>
    public void OnLoseLevel() => EndLevel(GameStatus.Lose);

    /// <summary>Reloads the main scene for the next level.</summary>
    public void OnNextLevel() => ReloadScene();

    /// <summary>Reloads the main scene to play the same level again.</summary>
    public void OnPlayAgainLevel() => ReloadScene();

    /// <summary>Reloads the main scene for the next level.</summary>
    public void LoadNextLevel() => ReloadScene();

    /// <summary>Reloads the main scene; a reload already under way is not started twice.</summary>
    public void ReloadScene()
    {
        if (_reloading) return;
        StartCoroutine(ReloadSceneSmoothly());
    }

    /// <summary>
    /// Reloads the active scene behind the loading camera at a low frame rate, holding the new scene
    /// back until it is ready and for 0.1 s of real time with time stopped.
    /// </summary>
    public IEnumerator ReloadSceneSmoothly()
    {
        _reloading = true;
        int rememberedFrameRate = Application.TargetFrameRate;
        Application.TargetFrameRate = ReloadFrameRate;
        LoadingCamera.Instance.OnStartLoading();
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;

        if (mainCamera.Exists()) mainCamera.Enabled = false;
        var scenes = Engine.Current.Scenes;
        var load = scenes.LoadSceneAsync(scenes.ActiveScene.BuildIndex);
        if (load is null)
        {
            Application.TargetFrameRate = rememberedFrameRate;
            _reloading = false;
            yield break;
        }
        load.AllowSceneActivation = false;
        while (load.Progress < 0.9f) yield return null;

        Time.TimeScale = 0f;
        yield return new WaitForSecondsRealtime(0.1f);
        load.AllowSceneActivation = true;
        Time.TimeScale = 1f;
        Application.TargetFrameRate = rememberedFrameRate;
    }

    /// <summary>Creates the selected weapon under <paramref name="parent"/> with a local pose and uniform scale, and initialises it.</summary>
    public GameObject? LoadWeapon(Transform parent, Vector3 position, Vector3 angles, float multiScale)
        => PlaceWeapon(DataBaseManager.Instance?.GetCurrentWeaponPrefab(), parent, position, angles, multiScale);

    /// <summary>Creates weapon <paramref name="weaponId"/> under <paramref name="parent"/> with a local pose and uniform scale, and initialises it.</summary>
    public GameObject? LoadWeaponById(int weaponId, Transform parent, Vector3 position, Vector3 angles, float multiScale)
        => PlaceWeapon(DataBaseManager.Instance?.GetWeaponPrefabById(weaponId), parent, position, angles, multiScale);

    private static GameObject? PlaceWeapon(Template? template, Transform parent, Vector3 position, Vector3 angles, float multiScale)
    {
        var weapon = template?.Instantiate(parent);
        if (weapon is null) return null;
        weapon.Transform.LocalPosition = position;
        weapon.Transform.LocalEulerAngles = angles;
        weapon.Transform.LocalScale = Vector3.One * multiScale;
        weapon.GetComponent<CoreUI.WeaponInShop>()?.OnInit();
        return weapon;
    }

    private void EndLevel(GameStatus result)
    {
        if (gameStatus is GameStatus.Win or GameStatus.Lose) return;
        SetStatus(result);
        if (result == GameStatus.Win) RunReport.Current.LevelsWon++;
        else RunReport.Current.LevelsLost++;

        var ui = UIManager.Instance;
        if (!ui.Exists()) return;
        if (ui.gameScr.Exists()) ui.gameScr.ShowMaskUi(true);
        ui.StartDelayAction(1.0f, () =>
        {
            if (result == GameStatus.Win) ui.SpawnWinScreen();
            else ui.SpawnLoseScreen();
        });
    }

    private void SetStatus(GameStatus status)
    {
        previousGameStatus = gameStatus;
        gameStatus = status;
    }

    private void ShowMainCamera()
    {
        if (mainCamera.Exists()) mainCamera.Enabled = true;
        LoadingCamera.Instance.OnEndLoading();
    }

    /// <summary>A level read and built switched off: whether its template was found, the copy, and why it cannot be played (null when it can).</summary>
    private readonly record struct BuiltLevel(bool Found, GameObject? Level, string? Problem);

    // A level template is a small file: it is read, built switched off (so that nothing of a level
    // that is turned away wakes up) and made ready at once, and handed over a frame later, as a
    // background load would be; the frame that places it then only wakes it. Waiting on a worker
    // thread instead would place the level on a frame that depends on the machine's speed, and
    // seeded headless runs would no longer repeat.
    private IEnumerator BuildLevel(int level, Action<BuiltLevel> done)
    {
        Engine.Current.Stats.MarkLoading();
        LevelChoice.ForgetTemplatesBut(level);
        var template = Resources.Load<Template>(LevelChoice.ResourcePath(level));
        var built = default(BuiltLevel);
        if (template is not null)
        {
            var copy = template.Instantiate(levelParentTf, active: false);
            string? problem = copy is null ? "it cannot be built (see the error above)" : LevelPlayability.Problem(copy);
            if (copy is not null && problem is null)
            {
                copy.Transform.Position = Vector3.Zero;
                copy.Transform.Rotation = Quaternion.Identity;
                LoadPreparation.Prepare(copy);
            }
            built = new BuiltLevel(true, copy, problem);
        }
        yield return null;
        done(built);
    }
}
