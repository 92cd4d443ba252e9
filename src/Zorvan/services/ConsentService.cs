using Zorvan.Platform.Runtime;

namespace KelmoraSDK;

/// <summary>A request to update the consent information.</summary>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent, bool DebugGeographyEea, string[] TestDeviceIds);

/// <summary>Shows the consent dialog and reports the player's answer (true: consent given).</summary>
public interface IConsentForm
{
    /// <summary>Puts the dialog up; <paramref name="answered"/> runs once with the answer.</summary>
    void Show(Action<bool> answered);
}

/// <summary>
/// The desktop stand-in of a consent service. Consent is asked for only where the setting says so;
/// the answer is kept in the preference store, so the dialog comes once in the life of the data
/// folder. Ads may be requested when consent is not asked for or was given.
/// </summary>
public sealed class ConsentService
{
    /// <summary>Preference key of the answer: 0 not asked yet, 1 given, 2 refused.</summary>
    public const string StatusKey = "KEY_ADS_CONSENT_ZORVAN";

    private readonly bool _askForConsent;

    /// <summary>A service that asks for consent when <paramref name="askForConsent"/>.</summary>
    public ConsentService(bool askForConsent) => _askForConsent = askForConsent;

    /// <summary>What shows the dialog; the game's own dialog unless a test gives another.</summary>
    public IConsentForm? Form { get; set; }

    /// <summary>The stored answer: 0 not asked yet, 1 given, 2 refused.</summary>
    public static int Status => Prefs.GetInt(StatusKey, 0);

    /// <summary>True while the dialog must still be shown.</summary>
    public bool IsFormRequired => _askForConsent && Status == 0;

    /// <summary>True when ads may be requested.</summary>
    public bool CanRequestAds => !_askForConsent || Status == 1;

    /// <summary>Updates the consent information; the task's result is an error text, or null.</summary>
    public Task<string?> UpdateConsentInfo(ConsentRequest request) => Task.FromResult<string?>(null);

    /// <summary>Shows the dialog if it is required; <paramref name="done"/> runs once it is closed or not needed, with an error text or null.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<string?> done)
    {
        if (!IsFormRequired)
        {
            done(null);
            return;
        }
        var form = Form ?? ConsentDialog.Create();
        if (form is null)
        {
            done("the consent dialog cannot be shown");
            return;
        }
        form.Show(given =>
        {
            Prefs.SetInt(StatusKey, given ? 1 : 2);
            Prefs.Save();
            done(null);
        });
    }
}
