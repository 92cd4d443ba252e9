using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>The shop's 3D weapon wheel, inactive until the shop opens.</summary>
public class WeaponsInShop : Component
{
    /// <summary>Dragging the wheel is allowed.</summary>
    public bool canRotate;

    /// <summary>Opens the wheel with the shop.</summary>
    public virtual void Show() => GameObject.SetActive(true);

    /// <summary>Closes the wheel with the shop.</summary>
    public virtual void Hide() => GameObject.SetActive(false);
}
