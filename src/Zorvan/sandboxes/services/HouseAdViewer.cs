using System.Collections;
using CoreUI;
using DataCore;
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Sandboxes;

/// <summary>
/// Watches a rewarded video as a player would, through the virtual pointer: once the level runs and
/// a video has loaded it opens the shop, presses the weapon panel's video button and, unless told
/// to stop with the ad on screen, waits for the reward and closes the ad, then leaves the shop.
/// </summary>
public sealed class HouseAdViewer : Component
{
    /// <summary>Quit two seconds into the ad, for a picture of it.</summary>
    public bool stopDuringAd;

    /// <summary>Where the figures go.</summary>
    public Dictionary<string, object>? figures;

    protected override void Start() => StartCoroutine(Watch());

    private IEnumerator Watch()
    {
        var f = figures ?? new Dictionary<string, object>();
        var mediation = MediationManager.Instance!;
        while (GameManager.Instance?.gameStatus != GameStatus.Play || !mediation.Network.IsReady(mediation.REWARDED_ID)) yield return null;
        yield return new WaitForSecondsRealtime(GameScreen.DrawDelaySeconds + 0.2f);
        yield return ServicesArena.Tap(UIManager.Instance!.gameScr!.btnSkinShop!);
        SkinShopScreen? shop = null;
        while (!(shop = UIManager.Instance?.skinShopScr).Exists() || shop.btnRandomWeaponByAds is not { } video || !Pressable(video)) yield return null;
        int owned = DataBaseManager.GetOwnedWeaponIdString().Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        f["weaponsOwnedBefore"] = owned;
        yield return ServicesArena.Tap(shop.btnRandomWeaponByAds!);
        var view = FindObjectOfType<HouseAdView>();
        f["adShown"] = view is not null && view.IsShowing;
        if (view is null) yield break;
        if (stopDuringAd)
        {
            yield return new WaitForSecondsRealtime(2f);
            f["countdown"] = view.countdownTxt?.Value ?? "";
            Application.Quit();
            yield break;
        }
        while (view.Elapsed < view.durationSeconds) yield return null;
        yield return new WaitForSecondsRealtime(0.5f);
        f["countdown"] = view.countdownTxt?.Value ?? "";
        yield return ServicesArena.Tap(view.closeBtn!);
        yield return new WaitForSecondsRealtime(1f);
        f["adShowingAfterClose"] = MediationManager.IsShowingAds;
        f["weaponsOwnedAfter"] = DataBaseManager.GetOwnedWeaponIdString().Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        yield return new WaitForSecondsRealtime(2.5f);
        Application.Quit();
    }

    private static bool Pressable(Selectable control) => control.Exists() && control.IsInteractable() && control.GameObject.ActiveInHierarchy;
}
