using CoreSound;
using DataCore;
using Zorvan;
using KelmoraSDK;
using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>
/// The popup that invites the player to rate the game, once in the life of the data folder: its
/// showing writes the key that keeps it from coming again. The yes button or the fifth star opens
/// the game's store page; any star closes it.
/// </summary>
public class RatePopup : BasePopupController
{
    /// <summary>The button that agrees to rate.</summary>
    public Zorvan.Platform.UI.Button? btnYes;

    /// <summary>The lit star images, index 0 the first; each star's button carries its index.</summary>
    public GameObject[] _stars = [];

    /// <summary>The app's package name in the phone store.</summary>
    public string ANDROID_PACKAGE_NAME = "com.zorvan.game";

    /// <summary>The app's id in the other phone store; nothing reads it.</summary>
    public string IOS_APP_ID = "";

    protected override void Awake() => btnYes?.OnClick.AddListener(OnClickButtonYes);

    /// <summary>Opens the popup over the paused level and records that it was shown; both arguments are ignored.</summary>
    public override void Show(Action? onCompleteShowAction, Action? closeAct)
    {
        GetComponent<PopupLook>()?.Build();
        Prefs.SetInt(PlayerDataKeys.RatePopupShown, 1);
        base.Show(null, null);
        DataBaseManager.SetRateViewStatus(1);
        // Once in the life of the data folder: the key must survive a run that ends badly.
        Prefs.Save();
    }

    /// <summary>Closes the popup and resumes the level; the callback is ignored.</summary>
    public override void ClosePopup(Action? act) => base.ClosePopup(null);

    /// <summary>The yes button: closes the popup and opens the store page.</summary>
    public void OnClickButtonYes()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        OnClickClose();
        DirectStore();
    }

    /// <summary>Closes the popup with a click sound.</summary>
    public void OnClickClose()
    {
        SoundManager.Instance?.PlaySound("Button UI");
        ClosePopup(null);
    }

    /// <summary>A star: lights the stars up to it and closes; the fifth also opens the store page.</summary>
    public void OnClickStars(int star)
    {
        UpdateStars(star);
        OnClickClose();
        if (star == 4) DirectStore();
    }

    /// <summary>Lights the stars 0 to <paramref name="curStarIndex"/> and darkens the rest.</summary>
    public void UpdateStars(int curStarIndex)
    {
        for (int i = 0; i < _stars.Length; i++)
            if (_stars[i].Exists()) _stars[i].SetActive(curStarIndex >= i);
    }

    /// <summary>Opens the game's store page, the address in the services settings, with the desktop's opener.</summary>
    public void DirectStore()
    {
        var address = ServicesSettings.Current.StorePageAddress;
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning("No store page address is set: nothing to open for " + ANDROID_PACKAGE_NAME);
            return;
        }
        Application.OpenUrl(address);
    }
}
