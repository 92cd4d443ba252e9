namespace CoreUI;

/// <summary>The two panels of the shop.</summary>
public enum ShopTopic
{
    Weapon = 0,
    Color = 1,
}
