using CoreUI;
using KelmoraSDK;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// The main scene straight into its level, where a visitor opens the shop through the pointer and
/// walks through it on a fixed schedule of frames: the wheel turns to the selected weapon, is
/// dragged round and settles, a random weapon is bought, the colour panel is shown and a random
/// colour bought, and BACK returns to the level. Whatever the stored money cannot pay for stays
/// locked and is skipped. Its figures are the shop's counts.
/// </summary>
public sealed class ShopSandbox : ISandbox
{
    public string Name => "shop";
    public string Description => "the shop opened over a level and walked through: wheel, drag, a random weapon and colour, back";

    public void Build(Scene scene)
    {
        if (!Kel_Singleton<MediationManager>.Exists())
        {
            var services = new GameObject("Kelmora SDK").AddComponent<MediationManager>();
            services.loadGameFirst = true;
        }
        ShopFigures.Declare();
        MainSceneBuilder.Build(scene);
        new GameObject("Shop Visitor").AddComponent<ShopVisitor>();
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        foreach (var name in new[] { ShopFigures.ShopOpened, ShopFigures.WeaponsBought, ShopFigures.ColoursBought, ShopFigures.MoneySpent, ShopFigures.VideoUnlocks })
            figures[name] = ShopFigures.Get(name);
    }
}
