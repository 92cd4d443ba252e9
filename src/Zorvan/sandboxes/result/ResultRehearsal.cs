using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Plays the end of a level the way a player meets it: once the level runs it raises a win or a
/// loss; on the win screen it presses the claim button twice in quick succession through the
/// virtual pointer, as a hurried player would, so the double press is tested on the real input path.
/// </summary>
public sealed class ResultRehearsal : Component
{
    /// <summary>Raise a win (true) or a loss.</summary>
    public bool raiseWin = true;

    /// <summary>Seconds of real time from the level's start to the result.</summary>
    public float delaySeconds = 1f;

    /// <summary>Where the figures go.</summary>
    public RehearsalLog? log;

    private float _playing;
    private bool _raised;
    private bool _pressed;

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!game.Exists()) return;
        if (!_raised)
        {
            if (game.gameStatus != GameStatus.Play) return;
            if (_playing == 0f && log is not null)
            {
                log.LevelStarts++;
                log.LastMoney = DataBaseManager.GetMoney();
                log.LastLevel = DataBaseManager.CurrentLevel;
            }
            _playing += Time.UnscaledDeltaTime;
            if (_playing < delaySeconds) return;
            _raised = true;
            if (log is not null)
            {
                log.Raised++;
                log.FirstMoney ??= DataBaseManager.GetMoney();
                log.FirstLevel ??= DataBaseManager.CurrentLevel;
            }
            if (raiseWin) game.OnWinLevel();
            else game.OnLoseLevel();
            return;
        }
        if (raiseWin && !_pressed) PressClaimWhenReady();
    }

    private void PressClaimWhenReady()
    {
        var result = UIManager.Instance?.resultScr;
        if (!result.Exists() || !result.GameObject.ActiveInHierarchy) return;
        var button = result.btnClaimMoney;
        if (!button.Exists() || !button.IsInteractable()) return;
        _pressed = true;
        var centre = button.RectTransform.ScreenCenter;
        var pointer = Engine.Current.Input.Virtual;
        for (int i = 0; i < 2; i++)
        {
            pointer.Press(centre);
            pointer.Release();
        }
        if (log is not null) log.ClaimPresses += 2;
    }
}
