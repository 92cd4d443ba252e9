using System.Numerics;
using CoreSound;
using DataCore;
using Zorvan;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// The end of a level. The win panel advances the stored level as it opens, sends the level events
/// and offers one claim of 50 money: coins fly to the money bar, the money is credited while they
/// fly, and the next level loads once they have landed. The lose panel replays the same level by
/// itself 1 s of real time after it has faded in. Nothing can be pressed until the fade-in is over.
/// </summary>
public sealed class ResultScreen : Component
{
    /// <summary>The reward of every win.</summary>
    public const int WinReward = 50;

    /// <summary>Opacity and interactable flag of the whole screen.</summary>
    public CanvasGroup? fadeCg;

    /// <summary>The win panel.</summary>
    public GameObject? winScreen;

    /// <summary>The lose panel.</summary>
    public GameObject? loseScreen;

    /// <summary>The win panel's claim button.</summary>
    public Button? btnClaimMoney;

    /// <summary>The money bar of the win panel.</summary>
    public MoneyUIController? moneyBar;

    /// <summary>The win title.</summary>
    public RectTransform? winTitleRect;

    /// <summary>Where the coins start: the reward's money icon.</summary>
    public Transform? moneyIconTf;

    /// <summary>Seconds of the fade-in and fade-out.</summary>
    public float fadeDuration = 0.35f;

    private bool _claimed;

    protected override void Awake() => btnClaimMoney?.OnClick.AddListener(OnClickBtnClaimMoney);

    /// <summary>Shows the win panel (<paramref name="isWin"/>) or the lose panel.</summary>
    public void Show(bool isWin)
    {
        if (fadeCg.Exists())
        {
            fadeCg.Alpha = 0f;
            fadeCg.Interactable = false;
        }
        if (winScreen.Exists()) winScreen.SetActive(false);
        if (loseScreen.Exists()) loseScreen.SetActive(false);
        GameObject.SetActive(true);
        if (isWin) ShowWin();
        else ShowLose();
    }

    /// <summary>
    /// Where the win panel's money bar sits, from the top right corner: below the game screen's
    /// header row (level badge, settings and shop buttons), which stays in view under the panel,
    /// and above the title. The interface scales with the window's height, so rows that clear each
    /// other in one window clear each other in every window, portrait or landscape.
    /// </summary>
    public static readonly Vector2 MoneyBarPosition = new(-155f, -340f);

    /// <summary>The win branch: events, the level advance, the layout and the fade-in.</summary>
    public void ShowWin()
    {
        var ui = UIManager.Instance;
        int level = DataBaseManager.CurrentLevel;
        ui?.PushWinLevelAnalytics(level);
        ui?.PushCompletedLevelAttribution(level);
        // Stored before the reward is claimed: leaving on the win screen still counts the level as
        // passed, and the reward stored with it is paid at the next start.
        DataBaseManager.RecordWin(level, WinReward);

        var moneyRect = moneyBar?.GetComponent<RectTransform>();
        if (moneyRect is not null) moneyRect.AnchoredPosition = MoneyBarPosition;
        var claimRect = btnClaimMoney?.GetComponent<RectTransform>();
        if (claimRect is not null)
        {
            claimRect.AnchorMin = claimRect.AnchorMax = new Vector2(0.5f, 0f);
            claimRect.AnchoredPosition = new Vector2(0f, 493f);
        }
        if (winTitleRect.Exists())
        {
            winTitleRect.AnchorMin = winTitleRect.AnchorMax = new Vector2(0.5f, 1f);
            winTitleRect.AnchoredPosition = new Vector2(0f, -486f);
        }

        if (winScreen.Exists()) winScreen.SetActive(true);
        FadeIn(() =>
        {
            SoundManager.Instance?.PlaySound("Win");
            if (DataBaseManager.CheckCanShowRatePopup() && ui.Exists())
            {
                ui.StartDelayAction(0.75f, () =>
                {
                    ui.SpawnRatePopup();
                    SetInteractable(true);
                });
            }
            else
            {
                SetInteractable(true);
            }
        });
        ui?.ShowWinVfx();
    }

    /// <summary>The lose branch: the fade-in, the sound, and the replay 1 s of real time later.</summary>
    public void ShowLose()
    {
        if (loseScreen.Exists()) loseScreen.SetActive(true);
        FadeIn(() =>
        {
            SoundManager.Instance?.PlaySound("Lose");
            SetInteractable(true);
            UIManager.Instance?.StartDelayAction(1.0f, () => GameManager.Instance?.OnPlayAgainLevel());
        });
    }

    /// <summary>Fades the screen out and hides both panels.</summary>
    public void Hide()
    {
        SetInteractable(false);
        if (fadeCg.Exists())
        {
            fadeCg.TweenFade(0f, fadeDuration).SetUnscaled().OnComplete(HidePanels);
        }
        else
        {
            HidePanels();
        }
        UIManager.Instance?.HideWinVfx();
    }

    /// <summary>
    /// Claims the reward once: the button stops reacting, time runs at normal speed for the coins'
    /// timers, and the next level loads 0.25 s after the last coin has landed.
    /// </summary>
    public void OnClickBtnClaimMoney()
    {
        // Two presses delivered before the button's own switch-off takes hold still pay once.
        if (_claimed) return;
        _claimed = true;
        if (btnClaimMoney.Exists()) btnClaimMoney.Enabled = false;
        Time.TimeScale = 1f;
        SoundManager.Instance?.PlaySound("Button UI");
        var ui = UIManager.Instance;
        if (!ui.Exists()) return;
        ui.PlayCoinEffect(() => DataBaseManager.ClaimPendingReward(moneyBar), moneyIconTf, moneyBar?.moneyIcon?.Transform, () =>
        {
            RunGoals.CountClaimedReward();
            ui.StartDelayAction(0.25f, () => GameManager.Instance?.OnNextLevel());
        });
    }

    private void FadeIn(Action done)
    {
        if (fadeCg.Exists()) fadeCg.TweenFade(1f, fadeDuration).SetUnscaled().OnComplete(done);
        else done();
    }

    private void SetInteractable(bool interactable)
    {
        if (fadeCg.Exists()) fadeCg.Interactable = interactable;
    }

    private void HidePanels()
    {
        if (winScreen.Exists()) winScreen.SetActive(false);
        if (loseScreen.Exists()) loseScreen.SetActive(false);
        GameObject.SetActive(false);
    }
}
