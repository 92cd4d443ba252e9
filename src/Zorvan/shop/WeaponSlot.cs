using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>
/// One place on the shop's weapon wheel: the weapon spawned into it takes the slot's front angle,
/// tap target and selection arrow, so the weapon templates (also held by fighters in a level) carry
/// no interface of their own.
/// </summary>
public sealed class WeaponSlot : Component
{
    /// <summary>The wheel angle, in degrees, that brings this slot to the front.</summary>
    public float targetRotationZ;

    /// <summary>The tap target, on a world-space canvas that is the button's parent.</summary>
    public Button? clickBtn;

    /// <summary>The selection arrow.</summary>
    public GameObject? arrow;
}
