/*
 * Keys that ControlPool matches against its catalogue, where the first entry wins.
 */
namespace Utils;

/// <summary>The kinds of pooled object.</summary>
public enum POOL_TYPE
{
    /// <summary>
    /// Zero, so an ItemPool with no type set has this kind.
    /// </summary>
    BULLET_LAZE = 0,
    BULLET_ROCKET = 1,
    VFX_BLOCK_ENEMY = 2,
    VFX_BLOCK_PLAYER = 3,
    VFX_BLOCK_ALLY = 4,
    VFX_MISSILE_HIT = 5,
    VFX_HIT_GUN = 6,
    VFX_HIT_MELEE = 7,
    VFX_ICE_L = 8,
    VFX_ICE_R = 9,
}
