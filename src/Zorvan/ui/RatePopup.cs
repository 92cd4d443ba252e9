namespace CoreUI;

/// <summary>The popup that invites the player to rate the game.</summary>
public class RatePopup : BasePopupController;
