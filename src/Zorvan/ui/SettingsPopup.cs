namespace CoreUI;

/// <summary>The settings popup: sound, music and vibration switches.</summary>
public class SettingsPopup : BasePopupController;
