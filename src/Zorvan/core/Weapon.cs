namespace DataCore;

/// <summary>The weapons the player can own, by id.</summary>
public enum Weapon
{
    Sword = 0,
    Sword1 = 1,
    Sword2 = 2,
    Sword3 = 3,
    Sword4 = 4,
    Sword5 = 5,
}
