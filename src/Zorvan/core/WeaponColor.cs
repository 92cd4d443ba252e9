namespace DataCore;

/// <summary>The blade colours, by name; <see cref="Black"/> is the locked look, never for sale.</summary>
public enum WeaponColor
{
    Black = 0,
    Blue = 1,
    Green = 2,
    Yellow = 3,
    Violet = 4,
    Red = 5,
}
