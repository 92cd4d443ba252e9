using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>Builds the flying-coins effect: a full-screen layer with its probe and a pool of coins, all hidden until a burst.</summary>
public static class RewardEffectBuilder
{
    /// <summary>Coins in the pool: one burst's worth.</summary>
    public const int CoinCount = 25;

    /// <summary>Adds the coin effect under <paramref name="canvas"/> and returns it.</summary>
    public static RewardEffectController Build(Transform canvas)
    {
        var root = UiKit.Layer("Reward Effect", canvas, active: false);
        var effect = root.GameObject.AddComponent<RewardEffectController>();
        effect.icon = UiArt.Sprite("Coin");
        effect.numberReleasedItems = CoinCount;
        var probe = UiBuilder.CreateRect("Probe", root.Transform);
        probe.SizeDelta = Vector2.Zero;
        effect.tempRect = probe;
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = UiBuilder.CreateImage("Coin " + (i + 1), root.Transform, effect.icon);
            coin.RaycastTarget = false;
            coin.RectTransform.SizeDelta = new Vector2(96f, 96f);
            var item = coin.GameObject.AddComponent<RewardEffectItem>();
            item.myRect = coin.RectTransform;
            coin.GameObject.SetActive(false);
            effect.lstItem.Add(item);
        }
        return effect;
    }
}
