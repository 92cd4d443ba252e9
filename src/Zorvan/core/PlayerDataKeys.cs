namespace DataCore;

/// <summary>The preference keys of the player's lasting data; their names are the stored format.</summary>
public static class PlayerDataKeys
{
    /// <summary>Money, an integer.</summary>
    public const string Money = "PLAYER_MONEY_ZORVAN";
    /// <summary>The progress counter, an integer from 1.</summary>
    public const string CurrentLevel = "KEY_CURRENT_LEVEL_ZORVAN";
    /// <summary>The level template played, 1 to 50.</summary>
    public const string LevelPlay = "KEY_LEVEL_PLAY_ZORVAN";
    /// <summary>The selected weapon id.</summary>
    public const string SelectedWeapon = "KEY_SELECTED_WEAPON_ZORVAN";
    /// <summary>The owned weapon ids, a list string.</summary>
    public const string OwnedWeapons = "KEY_OWNED_WEAPON_ZORVAN";
    /// <summary>The selected blade colour id.</summary>
    public const string SelectedWeaponColor = "KEY_SELECTED_WEAPON_COLOR_ZORVAN";
    /// <summary>The owned blade colour ids, a list string.</summary>
    public const string OwnedWeaponColors = "KEY_OWNED_WEAPON_COLOR_ZORVAN";
    /// <summary>Sound effects switch, 1 on.</summary>
    public const string Sound = "SOUND_ZORVAN";
    /// <summary>Music switch, 1 on.</summary>
    public const string Music = "MUSIC_ZORVAN";
    /// <summary>Vibration switch, 1 on.</summary>
    public const string Vibrate = "VIBRATE_ZORVAN";
    /// <summary>1 once the rate popup was shown.</summary>
    public const string RateViewStatus = "CHECK_RATE_VIEW_ZORVAN";
    /// <summary>A won level's reward not yet paid, an integer; absent when none is due.</summary>
    public const string PendingReward = "KEY_PENDING_REWARD_ZORVAN";
    /// <summary>Present once the rate popup was shown.</summary>
    public const string RatePopupShown = "KEY_SHOW_RATE_POPUP_ZORVAN";
}
