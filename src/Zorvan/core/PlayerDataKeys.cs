namespace DataCore;

/// <summary>The preference keys of the player's lasting data; their names are the stored format.</summary>
public static class PlayerDataKeys
{
    public const string Money = "PLAYER_MONEY_ZORVAN";
    public const string CurrentLevel = "KEY_CURRENT_LEVEL_ZORVAN";
    public const string LevelPlay = "KEY_LEVEL_PLAY_ZORVAN";
    public const string SelectedWeapon = "KEY_SELECTED_WEAPON_ZORVAN";
    public const string OwnedWeapons = "KEY_OWNED_WEAPON_ZORVAN";
    public const string SelectedWeaponColor = "KEY_SELECTED_WEAPON_COLOR_ZORVAN";
    public const string OwnedWeaponColors = "KEY_OWNED_WEAPON_COLOR_ZORVAN";
    public const string Sound = "SOUND_ZORVAN";
    public const string Music = "MUSIC_ZORVAN";
    public const string Vibrate = "VIBRATE_ZORVAN";
    public const string RateViewStatus = "CHECK_RATE_VIEW_ZORVAN";
    public const string RatePopupShown = "KEY_SHOW_RATE_POPUP_ZORVAN";
}
