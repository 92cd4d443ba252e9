using Zorvan.Platform.Hosting;

namespace CoreUI;

/// <summary>The shop's counts in the run report's figures: openings, purchases and the money they cost.</summary>
public static class ShopFigures
{
    /// <summary>Times the shop was opened.</summary>
    public const string ShopOpened = "shopOpened";

    /// <summary>Random weapons paid for with money.</summary>
    public const string WeaponsBought = "weaponsBought";

    /// <summary>Random blade colours paid for with money.</summary>
    public const string ColoursBought = "coloursBought";

    /// <summary>Money spent in the shop.</summary>
    public const string MoneySpent = "moneySpent";

    /// <summary>Random unlocks earned by watching a video.</summary>
    public const string VideoUnlocks = "videoUnlocks";

    private static readonly string[] All = [ShopOpened, WeaponsBought, ColoursBought, MoneySpent, VideoUnlocks];

    /// <summary>Puts every shop figure in the report at 0 unless it is there already, so a run that shops reports all of them.</summary>
    public static void Declare()
    {
        var figures = RunReport.Current.Figures;
        lock (figures)
            foreach (var name in All)
                figures.TryAdd(name, 0);
    }

    /// <summary>Adds <paramref name="amount"/> to figure <paramref name="name"/>.</summary>
    public static void Add(string name, int amount = 1)
    {
        Declare();
        var figures = RunReport.Current.Figures;
        lock (figures) figures[name] = (figures[name] is int n ? n : 0) + amount;
    }

    /// <summary>The figure's value now.</summary>
    public static int Get(string name)
    {
        var figures = RunReport.Current.Figures;
        lock (figures) return figures.TryGetValue(name, out var value) && value is int n ? n : 0;
    }
}
