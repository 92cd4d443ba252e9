/*
 * Holds shared string constants, so that code using the same key cannot drift apart.
 */
namespace KelmoraSDK;

/// <summary>Key and event names of the services layer.</summary>
public static class Kel_Config
{
    public const string RATING_POPUP = "rating_popup";
    /// <summary>
    /// Renaming this leaves already seeded data folders without a stored switch.
    /// </summary>
    public const string HIEN_QC = "hien_qc";
    public const string AF_REWARDED_AD_ELIGIBLE = "af_rewarded_ad_eligible";
    public const string AF_REWARDED_API_CALLED = "af_rewarded_api_called";
    public const string AF_REWARDED_AD_DISPLAYED = "af_rewarded_ad_displayed";
}
