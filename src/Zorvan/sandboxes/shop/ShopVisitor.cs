using System.Collections;
using System.Numerics;
using CoreUI;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Sandboxes;

/// <summary>
/// Walks through the shop on a fixed schedule of frames after it opens, pressing everything
/// through the virtual pointer (see <see cref="ShopSandbox"/>): so a screenshot taken at a given
/// frame shows the same step of the visit whatever the window's frame rate.
/// </summary>
public sealed class ShopVisitor : Component
{
    /// <summary>Frame after the opening at which the wheel is dragged.</summary>
    public const int DragAt = 90;

    /// <summary>Frame after the opening at which a random weapon is bought.</summary>
    public const int BuyWeaponAt = 200;

    /// <summary>Frame after the opening at which the colour panel is shown.</summary>
    public const int ColoursAt = 460;

    /// <summary>Frame after the opening at which a random colour is bought.</summary>
    public const int BuyColourAt = 520;

    /// <summary>Frame after the opening at which BACK is pressed.</summary>
    public const int BackAt = 760;

    protected override void Start() => StartCoroutine(Visit());

    private IEnumerator Visit()
    {
        var pointer = Engine.Current.Input.Virtual;
        Button? shopButton = null;
        while (!Reachable(shopButton = UIManager.Instance?.gameScr?.btnSkinShop) || GameManager.Instance?.gameStatus != GameStatus.Play)
            yield return null;
        yield return Tap(pointer, shopButton!.RectTransform.ScreenCenter);
        Log.Info($"Shop visitor opened the shop at frame {Time.FrameCount}");
        int opened = Time.FrameCount;
        var ui = UIManager.Instance!;
        var shop = ui.skinShopScr;

        yield return Until(opened + DragAt);
        // A slow drag to the left turns the wheel toward the higher slots.
        var from = new Vector2(Screen(0.5f, 0.4f).X + 120f, Screen(0.5f, 0.4f).Y);
        pointer.Press(from);
        yield return null;
        for (int k = 1; k <= 30; k++)
        {
            pointer.MoveTo(from - new Vector2(k * 5f, 0f));
            yield return null;
        }
        pointer.Release();

        yield return Until(opened + BuyWeaponAt);
        if (shop.Exists() && Reachable(shop.btnRandomWeaponByMoney)) yield return Tap(pointer, shop.btnRandomWeaponByMoney!.RectTransform.ScreenCenter);

        yield return Until(opened + ColoursAt);
        var tab = shop.Exists() && shop.weaponUi.Exists() ? shop.weaponUi.Transform.Find("COLOURS Tab")?.GameObject.GetComponent<Button>() : null;
        if (Reachable(tab)) yield return Tap(pointer, tab!.RectTransform.ScreenCenter);

        yield return Until(opened + BuyColourAt);
        if (shop.Exists() && Reachable(shop.btnRandomColorByMoney)) yield return Tap(pointer, shop.btnRandomColorByMoney!.RectTransform.ScreenCenter);

        yield return Until(opened + BackAt);
        if (shop.Exists() && Reachable(shop.btnBack)) yield return Tap(pointer, shop.btnBack!.RectTransform.ScreenCenter);
        Log.Info($"Shop visitor pressed BACK at frame {Time.FrameCount}");
    }

    private static IEnumerator Until(int frame)
    {
        while (Time.FrameCount < frame) yield return null;
    }

    private static IEnumerator Tap(Zorvan.Platform.Input.VirtualPointer pointer, Vector2 at)
    {
        pointer.Press(at);
        yield return null;
        pointer.Release();
        yield return null;
    }

    private static Vector2 Screen(float x, float y) => new(Application.ScreenWidth * x, Application.ScreenHeight * y);

    /// <summary>True when the control can be pressed and a press on its middle reaches it.</summary>
    private static bool Reachable(Selectable? control)
    {
        if (!control.Exists() || !control.IsInteractable()) return false;
        var events = EventSystem.Current;
        return events is not null && events.Raycast(control.RectTransform.ScreenCenter, out var hit) && hit.Graphic.Transform.IsChildOf(control.Transform);
    }
}
