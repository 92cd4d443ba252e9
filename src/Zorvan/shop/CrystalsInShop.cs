using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>The shop's 3D colour crystals, inactive until the shop opens.</summary>
public class CrystalsInShop : Component
{
    private static readonly EngineLocal<Action<int>?> ColorListeners = new();

    /// <summary>Raised with a colour id when the blade colour changes; every initialised weapon recolours itself.</summary>
    public static event Action<int>? UpdateWeaponColor
    {
        add => ColorListeners.Value += value;
        remove => ColorListeners.Value -= value;
    }

    /// <summary>Opens the crystals with the shop.</summary>
    public virtual void Show() => GameObject.SetActive(true);

    /// <summary>Closes the crystals with the shop.</summary>
    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>Tells every initialised weapon to take colour <paramref name="colorId"/>.</summary>
    public static void RaiseUpdateWeaponColor(int colorId) => ColorListeners.Value?.Invoke(colorId);
}
