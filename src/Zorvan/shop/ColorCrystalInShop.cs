using DataCore;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// One blade colour in the shop: a crystal in its colour when owned, black when not. A tap shows
/// the colour panel and, for an owned crystal, makes its colour the selected one.
/// </summary>
public sealed class ColorCrystalInShop : Component
{
    /// <summary>The colour id.</summary>
    public int id;

    /// <summary>The colour's name; no step reads it.</summary>
    public WeaponColor color;

    /// <summary>The crystal.</summary>
    public MeshRenderer? crystalMesh;

    /// <summary>The crystal in its colour.</summary>
    public Material? colorMaterial;

    /// <summary>The crystal when not owned.</summary>
    public Material? blackMaterial;

    /// <summary>The selection arrow.</summary>
    public GameObject? arrow;

    /// <summary>The tap target, on a world-space canvas that is the button's parent.</summary>
    public Button? clickBtn;

    /// <summary>The colour is owned.</summary>
    public bool isOwned;

    private Action? _onClick;

    protected override void OnEnable() => OnInit();

    /// <summary>Takes the tap, re-reads ownership and its look, refreshes the arrow and points its canvas at the shop camera.</summary>
    public void OnInit()
    {
        if (clickBtn.Exists())
        {
            _onClick ??= OnClickChooseColor;
            clickBtn.OnClick.RemoveAllListeners();
            clickBtn.OnClick.AddListener(_onClick);
        }
        isOwned = DataBaseManager.CheckHasOwnedThisWeaponColorId(id);
        SetLook(isOwned);
        UpdateSelectedStatus();
        var canvas = clickBtn.Exists() ? clickBtn.Transform.Parent?.GameObject.GetComponent<Canvas>() : null;
        var camera = UIManager.Instance?.weaponsShop?.cameraWeaponShop;
        if (canvas is not null && camera.Exists()) canvas.WorldCamera = camera;
    }

    /// <summary>Shows the arrow when this is the selected colour and the shop shows colours.</summary>
    public void UpdateSelectedStatus()
    {
        if (!arrow.Exists()) return;
        var screen = UIManager.Instance?.skinShopScr;
        bool weaponPanel = !screen.Exists() || screen.currentShopTopic == ShopTopic.Weapon;
        arrow.SetActive(!weaponPanel && id == DataBaseManager.GetSelectedWeaponColorId());
    }

    /// <summary>Lights a crystal not owned in its colour, or back to black (the random pick's flash); an owned crystal keeps its colour.</summary>
    public void OnHighlight(bool isHighlight)
    {
        if (isOwned) return;
        SetLook(isHighlight);
    }

    /// <summary>The colour is granted: stored as owned and selected (unless already stored), shown in its colour and chosen at once.</summary>
    public void OnOwned()
    {
        if (!DataBaseManager.CheckHasOwnedThisWeaponColorId(id)) DataBaseManager.OwnedWeaponColorId(id);
        SetLook(true);
        isOwned = true;
        OnClickChooseColor();
    }

    /// <summary>The tap on the crystal: the shop shows colours, and an owned colour is chosen.</summary>
    public void OnClickChooseColor()
    {
        var ui = UIManager.Instance;
        ui?.SwitchSkinShopTopic(ShopTopic.Color);
        if (!isOwned) return;
        if (ui?.crystalShop is { } crystals && crystals.Exists()) crystals.OnClickCrystalColor(this);
        if (ui?.weaponsShop is { } wheel && wheel.Exists()) wheel.OnClickColorCrystal();
    }

    private void SetLook(bool coloured)
    {
        var material = coloured ? colorMaterial : blackMaterial;
        if (crystalMesh.Exists() && material is not null) crystalMesh.SharedMaterial = material;
    }
}
