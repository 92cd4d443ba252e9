namespace CoreUI;

/// <summary>The popup that pauses the game while the network is unreachable.</summary>
public class NoInternetPopup : BasePopupController;
