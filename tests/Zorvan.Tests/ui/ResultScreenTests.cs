/*
 * Plays whole levels in a simulated world and checks what follows a win or a loss: the panel
 * shown, the stored level and money, the logged events and the load of the next scene. Tests start
 * from PlayingLevel, end the level through OnWinLevel or OnLoseLevel, then advance simulated time
 * to points just before and just after an expected change. Level and money live in the static
 * DataBaseManager, so they must be set before the scene starts. ScreenRect supports the layout
 * test, and Events reads back the log files a world writes in its data directory.
 */
using System.Text.Json;
using CoreUI;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Ui;

public class ResultScreenTests
{
    /// <summary>
    /// Stores level and money before StartMain so that the scene starts with them, then runs 1.6
    /// seconds beyond the start of play. The caller owns the returned world and must dispose it.
    /// </summary>
    private static GameWorld PlayingLevel(int level, int money = 0)
    {
        var world = new GameWorld();
        DataBaseManager.CurrentLevel = level;
        DataBaseManager.SetMoney(money);
        world.StartMain();
        world.RunUntilPlaying();
        world.RunSeconds(1.6f);
        return world;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_win_panels_money_bar_overlaps_nothing_of_the_header_at_any_window_size(int width, int height)
    {
        using var world = PlayingLevel(2);
        world.Engine.App.ScreenWidth = width;
        world.Engine.App.ScreenHeight = height;
        Prefs.SetInt(KelmoraSDK.Kel_Config.RATING_POPUP, 0);
        world.Game!.OnWinLevel();
        world.RunSeconds(1.5f);
        var result = world.Ui!.resultScr!;
        var game = world.Ui.gameScr!;
        var bar = ScreenRect(result.moneyBar!.GetComponent<Zorvan.Platform.UI.RectTransform>()!);
        var header = new (string Name, Zorvan.Platform.UI.RectTransform Rect)[]
        {
            ("level badge", game.levelTxt!.Transform.Parent!.GetComponent<Zorvan.Platform.UI.RectTransform>()!),
            ("shop button", game.btnSkinShop!.GetComponent<Zorvan.Platform.UI.RectTransform>()!),
            ("shop caption", game.btnSkinShop.GetComponentInChildren<Zorvan.Platform.UI.Text>()!.RectTransform),
            ("settings button", game.btnSettings!.GetComponent<Zorvan.Platform.UI.RectTransform>()!),
            ("title", result.winTitleRect!),
        };
        foreach (var (name, rect) in header)
        {
            var other = ScreenRect(rect);
            // Two rectangles overlap when their spans cross on both axes. The comparisons are
            // strict, so touching edges pass: a bar from x 0 to 100 and a badge starting at x 100
            // give 100 < 100, which is false.
            bool overlap = bar.X < other.X + other.Z && other.X < bar.X + bar.Z && bar.Y < other.Y + other.W && other.Y < bar.Y + bar.W;
            Assert.False(overlap, $"at {width}x{height} the money bar {bar} overlaps the {name} {other}");
        }
    }

    /// <summary>
    /// Maps the normalised corners (0, 1) and (1, 0) to the screen and packs the result as left,
    /// top, width, height in X, Y, Z, W. Screen y grows downwards here, which keeps the height
    /// positive. A corner that cannot be mapped fails the test at once.
    /// </summary>
    private static System.Numerics.Vector4 ScreenRect(Zorvan.Platform.UI.RectTransform rect)
    {
        Assert.True(rect.TryGetScreenPoint(new System.Numerics.Vector2(0f, 1f), out var topLeft));
        Assert.True(rect.TryGetScreenPoint(new System.Numerics.Vector2(1f, 0f), out var bottomRight));
        return new System.Numerics.Vector4(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    [Fact]
    public void Winning_level_seven_sends_its_events_and_stores_level_eight_before_the_claim_can_be_pressed()
    {
        using var world = PlayingLevel(7);
        // No rate popup in the way of the claim.
        Prefs.SetInt(KelmoraSDK.Kel_Config.RATING_POPUP, 0);
        var result = world.Ui!.resultScr!;
        world.Game!.OnWinLevel();
        // One second in, the panel is up but the claim is still locked; 0.4 seconds later it must
        // be open. The progress checks in between therefore describe a player who could not yet
        // have pressed anything.
        world.RunSeconds(1f);
        Assert.True(result.winScreen!.ActiveSelf);
        Assert.Equal(8, DataBaseManager.CurrentLevel);
        // What a game stopped here leaves on disk: the level passed and its reward still to pay.
        var onDisk = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(world.Test.DataDirectory, "prefs.json")))!;
        Assert.Equal((8, 50), (onDisk["KEY_CURRENT_LEVEL_ZORVAN"].GetInt32(), onDisk["KEY_PENDING_REWARD_ZORVAN"].GetInt32()));
        Assert.False(result.btnClaimMoney!.IsInteractable());
        // The two logs spell the level differently: padded to three digits in analytics, plain in
        // attribution.
        Assert.Contains("win_level_007", Events(world, "analytics.jsonl"));
        Assert.Contains("completed_level_7", Events(world, "attribution.jsonl"));
        Assert.True(world.Ui.winVfx!.IsPlaying);

        world.RunSeconds(0.4f);
        Assert.True(result.btnClaimMoney.IsInteractable());
        Assert.True(CoreSound.SoundManager.Instance!.CheckPlayingSound("Win"));
    }

    [Fact]
    public void Two_quick_presses_on_the_claim_pay_fifty_once_while_the_coins_fly_and_then_load_the_next_level()
    {
        using var world = PlayingLevel(4, money: 120);
        var result = world.Ui!.resultScr!;
        var coins = world.Ui.rewardEffectController!;
        world.Game!.OnWinLevel();
        world.RunSeconds(1.45f);
        // A slowed clock makes the reset visible: the claim has to put the time scale back to 1.
        Time.TimeScale = 0.5f;

        var pointer = world.Engine.Input.Virtual;
        var centre = result.btnClaimMoney!.RectTransform.ScreenCenter;
        // Both presses are queued before a frame runs, so the second arrives before the scene has
        // had any chance to change. Had it paid as well, the final balance would be 120 + 50 + 50
        // = 220 instead of 170.
        pointer.Press(centre);
        pointer.Release();
        pointer.Press(centre);
        pointer.Release();
        world.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(25, coins.lstItem.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(120, DataBaseManager.GetMoney());

        world.RunUntil(() => DataBaseManager.GetMoney() != 120, maxFrames: 120);
        Assert.Equal(170, DataBaseManager.GetMoney());
        Assert.Equal(0, DataBaseManager.PendingReward);
        // In the frame that pays, the stored balance is already 170 and the pending reward
        // cleared, while the bar still shows the old 120. The stored value and the shown value
        // must not be taken for one another.
        Assert.Equal(120, result.moneyBar!.ShownValue);
        world.Step(2);
        world.Step(4);

        var oldGame = world.Game;
        // A reload is recognised by a different Game object, so the old reference has to be taken
        // before the scene is replaced. Waiting for currentLevel too keeps the name check below
        // from running on a half-built scene.
        world.RunUntil(() => world.Game != oldGame && world.Game.Exists() && world.Game.currentLevel.Exists(), maxFrames: 300);
        Assert.Equal(170, DataBaseManager.GetMoney());
        Assert.Equal(5, DataBaseManager.CurrentLevel);
        Assert.Equal("Level 5", world.Game!.currentLevel!.Name);
    }

    [Fact]
    public void A_loss_replays_the_same_level_a_second_after_the_panel_has_faded_in()
    {
        using var world = PlayingLevel(9, money: 30);
        var oldGame = world.Game!;
        oldGame.OnLoseLevel();
        world.RunSeconds(1.4f);
        Assert.True(world.Ui!.resultScr!.loseScreen!.ActiveSelf);
        Assert.True(CoreSound.SoundManager.Instance!.CheckPlayingSound("Lose"));
        // This makes 2.3 seconds since the loss, and the old game must still be there. The
        // replacement is then expected within the next 60 frames, with level and money untouched.
        world.RunSeconds(0.9f);
        Assert.Same(oldGame, world.Game);
        world.RunUntil(() => world.Game != oldGame && world.Game.Exists(), maxFrames: 60);
        Assert.Equal(9, DataBaseManager.CurrentLevel);
        Assert.Equal(30, DataBaseManager.GetMoney());
    }

    [Fact]
    public void With_the_rate_popup_due_the_claim_waits_until_the_popup_opens_three_quarters_of_a_second_after_the_win_sound()
    {
        using var world = PlayingLevel(6);
        UISpawner.Instance!.ratePop = TestPopups.Template<RatePopup>("Rate");
        var result = world.Ui!.resultScr!;
        world.Game!.OnWinLevel();
        // Without a popup due, the claim is already open 1.4 seconds after the win. Here it must
        // still be locked, and the checks at 2.0 and 2.2 seconds bracket the moment when the popup
        // appears and the panel accepts input again.
        world.RunSeconds(1.4f);
        Assert.False(result.btnClaimMoney!.IsInteractable());
        world.RunSeconds(0.6f);
        Assert.False(world.Ui.ratePop.Exists());
        Assert.False(result.fadeCg!.Interactable);
        world.RunSeconds(0.2f);
        Assert.True(world.Ui.ratePop.Exists());
        Assert.True(result.fadeCg!.Interactable);
    }

    /// <summary>
    /// Reads a log holding one JSON object per line and returns the "event" value of each, in file
    /// order. A log that was never written gives an empty list, so the caller's Contains check
    /// fails instead of a file error being thrown.
    /// </summary>
    private static List<string> Events(GameWorld world, string file)
    {
        var path = Path.Combine(world.Test.DataDirectory, file);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList()
            : [];
    }
}
