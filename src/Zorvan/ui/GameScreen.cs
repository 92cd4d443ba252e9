using System.Globalization;
using CoreSound;
using DataCore;
using Draw2D;
using Zorvan;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The screen over a running level: the level number, the settings and shop buttons, the level-jump
/// entry and the overlay that stays up until strokes are allowed (1.5 s after each showing) and again
/// once the level is won or lost. On level 1 it shows the drawing tutorial until the first stroke.
/// </summary>
public sealed class GameScreen : Component
{
    /// <summary>Seconds of real time from showing the screen to allowing strokes.</summary>
    public const float DrawDelaySeconds = 1.5f;

    /// <summary>Opens the settings popup.</summary>
    public Button? btnSettings;

    /// <summary>Opens the weapon shop.</summary>
    public Button? btnSkinShop;

    /// <summary>Shows the level number.</summary>
    public Text? levelTxt;

    /// <summary>The first-level tutorial.</summary>
    public Tutorial? gamePlayTut;

    /// <summary>The overlay shown while strokes are not allowed yet and once the level is over.</summary>
    public GameObject? maskUi;

    /// <summary>The player has started a stroke in this scene.</summary>
    public bool _doneShowTut;

    /// <summary>Deactivated on creation; it has no handler.</summary>
    public Button? btnInvisible;

    /// <summary>The level-jump entry.</summary>
    public TextField? inputField;

    /// <summary>Confirms the level-jump entry.</summary>
    public Button? btnOk;

    protected override void Awake()
    {
        btnSettings?.OnClick.AddListener(OnClickBtnSettings);
        btnSkinShop?.OnClick.AddListener(OnClickBtnSkinShop);
        btnOk?.OnClick.AddListener(OnClickBtnOk);
        if (btnInvisible.Exists()) btnInvisible.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (gamePlayTut.Exists()) gamePlayTut.Hide();
        _doneShowTut = false;
    }

    /// <summary>Shows the screen with the stored level; strokes are allowed (and on level 1 the tutorial shows) 1.5 s later.</summary>
    public void Show()
    {
        ShowMaskUi(true);
        int level = DataBaseManager.CurrentLevel;
        if (levelTxt.Exists()) levelTxt.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
        var ui = UIManager.Instance;
        if (level == 1 && !_doneShowTut)
        {
            ui?.StartDelayAction(DrawDelaySeconds, () =>
            {
                if (gamePlayTut.Exists()) gamePlayTut.Show();
                AllowDrawing();
            });
        }
        else
        {
            if (gamePlayTut.Exists()) gamePlayTut.Hide();
            ui?.StartDelayAction(DrawDelaySeconds, AllowDrawing);
        }
        GameObject.SetActive(true);
    }

    /// <summary>Hides the screen.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Shows or hides the overlay; showing it also takes the tutorial away, which would otherwise stand over the result screen of a level ended without a stroke.</summary>
    public void ShowMaskUi(bool isShow)
    {
        if (maskUi.Exists()) maskUi.SetActive(isShow);
        if (isShow && gamePlayTut.Exists()) gamePlayTut.Hide();
    }

    /// <summary>Hides the tutorial for the rest of the scene (the player has started a stroke).</summary>
    public void HideTutorial()
    {
        if (gamePlayTut.Exists()) gamePlayTut.Hide();
        _doneShowTut = true;
    }

    /// <summary>Opens the settings popup.</summary>
    public void OnClickBtnSettings()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        UIManager.Instance?.SpawnSettingsPopup();
    }

    /// <summary>Leaves the level paused under the weapon shop.</summary>
    public void OnClickBtnSkinShop()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        Hide();
        GameManager.Instance?.OnPauseLevel();
        UIManager.Instance?.SpawnSkinShopScreen();
    }

    /// <summary>
    /// Reloads the scene, storing the entered level first when it is a level number (1 or more);
    /// any other entry is logged and only reloads the same level, so no entry can store a level that
    /// loads nothing.
    /// </summary>
    public void OnClickBtnOk()
    {
        if (!inputField.Exists()) return;
        GameManager.Instance?.ReloadScene();
        var text = inputField.Text ?? "";
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && level >= 1)
            DataBaseManager.CurrentLevel = level;
        else
            Log.Warning($"Level entry '{text}' is not a level number of 1 or more; level {DataBaseManager.CurrentLevel} is played again");
    }

    private void AllowDrawing()
    {
        DrawManager.Instance.canStartDraw = true;
        ShowMaskUi(false);
    }
}
