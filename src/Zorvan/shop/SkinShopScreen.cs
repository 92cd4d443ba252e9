using Zorvan.Platform.Runtime;

namespace CoreUI;

/// <summary>The interface half of the weapon shop, a full screen over the paused level.</summary>
public class SkinShopScreen : Component
{
    /// <summary>The panel shown now.</summary>
    public ShopTopic currentShopTopic;

    /// <summary>Opens the screen.</summary>
    public virtual void Show() => GameObject.SetActive(true);

    /// <summary>Closes the screen.</summary>
    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>Shows the panel of <paramref name="topic"/>.</summary>
    public virtual void SwitchShopTopic(ShopTopic topic) => currentShopTopic = topic;
}
