using System.Numerics;
using DataCore;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// On every weapon template: the weapon's id and its glow. An initialised weapon glows in the
/// selected blade colour when owned and in the locked look (colour 0) when not, and follows colour
/// changes until it is disabled. On the shop's wheel it also grows when it stands at the front,
/// shows the selection arrow when it is the selected weapon, and can be chosen with a tap when owned.
/// </summary>
public class WeaponInShop : Component
{
    /// <summary>Slot scale of the weapon at the front of the wheel.</summary>
    public const float BigScale = 1.8f;

    /// <summary>Slot scale of every other weapon on the wheel.</summary>
    public const float SmallScale = 1.35f;

    /// <summary>Within this many degrees of upright a weapon counts as at the front.</summary>
    public const float FrontDegrees = 2f;

    /// <summary>The weapon id.</summary>
    public int id;

    /// <summary>The colour id applied to the glow now.</summary>
    public int wColorId;

    /// <summary>A collider of the template, switched off on initialisation.</summary>
    public BoxCollider? wCollider;

    /// <summary>Takes the colour's glow material.</summary>
    public MeshRenderer? glowMesh;

    /// <summary>Takes the colour's glow-border material.</summary>
    public MeshRenderer? glowBorderMesh;

    /// <summary>The wheel angle, in degrees, that brings this weapon to the front.</summary>
    public float targetRotationZ;

    /// <summary>The weapon is owned.</summary>
    public bool isActive;

    /// <summary>The selection arrow.</summary>
    public GameObject? arrow;

    /// <summary>The tap target, on a world-space canvas that is the button's parent.</summary>
    public Button? clickBtn;

    /// <summary>Seconds the size change takes.</summary>
    public float scaleDuration = 0.15f;

    private Tween? _scaleTween;
    private bool _isBig;
    private bool _subscribed;
    private Action<int>? _updateColor;

    /// <summary>True while the weapon is shown large at the front of the wheel.</summary>
    public bool IsBig => _isBig;

    /// <summary>Follows colour changes, reads whether the weapon is owned and takes the selected colour.</summary>
    public virtual void OnInit()
    {
        if (!_subscribed)
        {
            _updateColor ??= UpdateColor;
            CrystalsInShop.UpdateWeaponColor += _updateColor;
            _subscribed = true;
        }
        isActive = DataBaseManager.CheckHasOwnedThisWeaponId(id);
        UpdateColor(DataBaseManager.GetSelectedWeaponColorId());
        if (wCollider.Exists()) wCollider.Enabled = false;
        if (arrow.Exists()) arrow.SetActive(false);
    }

    /// <summary>Makes <paramref name="button"/> this weapon's tap target, replacing whatever it did before.</summary>
    public void SetClickTarget(Button? button)
    {
        clickBtn = button;
        if (!button.Exists()) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnClickChooseWeapon);
    }

    /// <summary>Glows in <paramref name="colorId"/> when owned, in the locked look when not.</summary>
    public void UpdateColor(int colorId)
    {
        wColorId = isActive ? colorId : 0;
        ApplyColor(wColorId);
    }

    /// <summary>Lights the weapon in the selected colour, or back in the locked look, whether owned or not (the random pick's flash).</summary>
    public void OnHighlight(bool isHighlight)
    {
        wColorId = isHighlight ? DataBaseManager.GetSelectedWeaponColorId() : 0;
        ApplyColor(wColorId);
    }

    /// <summary>Shows the arrow when this is the selected weapon and the shop shows weapons.</summary>
    public void UpdateSelectedStatus()
    {
        if (!arrow.Exists()) return;
        var screen = UIManager.Instance?.skinShopScr;
        bool colourPanel = screen.Exists() && screen.currentShopTopic == ShopTopic.Color;
        arrow.SetActive(!colourPanel && id == DataBaseManager.GetSelectedWeaponId());
    }

    /// <summary>Refreshes the arrow and points the tap target's canvas at the shop camera (the argument is not used).</summary>
    public void EnableInShop(bool isEnable)
    {
        UpdateSelectedStatus();
        var canvas = clickBtn.Exists() ? clickBtn.Transform.Parent?.GameObject.GetComponent<Canvas>() : null;
        var camera = UIManager.Instance?.weaponsShop?.cameraWeaponShop;
        if (canvas is not null && camera.Exists()) canvas.WorldCamera = camera;
    }

    /// <summary>The weapon's turn away from upright, 0 to 180 degrees.</summary>
    public float GetCurrentZAngle() => AngleFromUpright(Transform.EulerAngles.Z);

    /// <summary>|((z + 180) rem 360 + 360) rem 360 − 180|: how far a turn of <paramref name="zDegrees"/> is from upright.</summary>
    public static float AngleFromUpright(float zDegrees) => MathF.Abs((((zDegrees + 180f) % 360f) + 360f) % 360f - 180f);

    /// <summary>Grows the weapon's slot when the weapon comes to the front, shrinks it when it leaves.</summary>
    public void UpdateSize()
    {
        var slot = Transform.Parent;
        if (slot is null) return;
        float angle = GetCurrentZAngle();
        if (angle <= FrontDegrees && !_isBig) Resize(slot, true, BigScale);
        else if (angle > FrontDegrees && _isBig) Resize(slot, false, SmallScale);
    }

    private void Resize(Transform slot, bool big, float scale)
    {
        _isBig = big;
        _scaleTween?.Kill();
        _scaleTween = slot.TweenScale(new Vector3(scale), scaleDuration).SetUnscaled();
    }

    /// <summary>The tap on the weapon: an owned weapon becomes the selected one and the shop shows weapons.</summary>
    public void OnClickChooseWeapon()
    {
        if (!isActive) return;
        var ui = UIManager.Instance;
        ui?.SwitchSkinShopTopic(ShopTopic.Weapon);
        if (id != DataBaseManager.GetSelectedWeaponId())
        {
            DataBaseManager.SetSelectedWeaponId(id);
            UpdateSelectedStatus();
        }
        var wheel = ui?.weaponsShop;
        if (wheel.Exists()) wheel.OnClickWeapon();
    }

    /// <summary>The weapon has just been granted: it counts as owned and the wheel turns it to the front.</summary>
    public void OnActive()
    {
        isActive = DataBaseManager.CheckHasOwnedThisWeaponId(id);
        var wheel = UIManager.Instance?.weaponsShop;
        if (wheel.Exists()) wheel.SetTargetAngle(targetRotationZ);
    }

    protected override void OnDisable()
    {
        EnableInShop(false);
        _scaleTween?.Kill();
        _scaleTween = null;
        if (!_subscribed) return;
        CrystalsInShop.UpdateWeaponColor -= _updateColor;
        _subscribed = false;
    }

    /// <summary>Gives the glow meshes the materials of colour <paramref name="colorId"/>.</summary>
    protected void ApplyColor(int colorId)
    {
        var entry = DataBaseManager.Instance?.weaponColorData?.GetWeaponColorDataByColorId(colorId);
        if (entry is null) return;
        if (glowMesh.Exists() && entry.glowMat is not null) glowMesh.SharedMaterial = entry.glowMat;
        if (glowBorderMesh.Exists() && entry.glowBorderMat is not null) glowBorderMesh.SharedMaterial = entry.glowBorderMat;
    }
}
