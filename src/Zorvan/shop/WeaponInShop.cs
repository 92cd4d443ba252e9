using DataCore;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>
/// On every weapon template: the weapon's id and its glow. An initialised weapon glows in the
/// selected blade colour when owned and in the locked look (colour 0) when not, and follows
/// colour changes until it is disabled.
/// </summary>
public class WeaponInShop : Component
{
    /// <summary>The weapon id.</summary>
    public int id;

    /// <summary>The colour id applied to the glow now.</summary>
    public int wColorId;

    /// <summary>Takes the colour's glow material.</summary>
    public MeshRenderer? glowMesh;

    /// <summary>Takes the colour's glow-border material.</summary>
    public MeshRenderer? glowBorderMesh;

    /// <summary>The weapon is owned.</summary>
    public bool isActive;

    private bool _subscribed;

    /// <summary>Follows colour changes, reads whether the weapon is owned and takes the selected colour.</summary>
    public virtual void OnInit()
    {
        if (!_subscribed)
        {
            CrystalsInShop.UpdateWeaponColor += UpdateColor;
            _subscribed = true;
        }
        isActive = DataBaseManager.CheckHasOwnedThisWeaponId(id);
        UpdateColor(DataBaseManager.GetSelectedWeaponColorId());
    }

    /// <summary>Glows in <paramref name="colorId"/> when owned, in the locked look when not.</summary>
    public void UpdateColor(int colorId)
    {
        wColorId = isActive ? colorId : 0;
        ApplyColor(wColorId);
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        CrystalsInShop.UpdateWeaponColor -= UpdateColor;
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
