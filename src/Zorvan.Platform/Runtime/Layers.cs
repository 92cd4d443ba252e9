namespace Zorvan.Platform.Runtime;

/// <summary>
/// The 32 named layers objects sit on. A few names are built in; a game defines the rest at start-up.
/// Masks have bit <c>1 &lt;&lt; layer</c> set for each layer they include.
/// </summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];
    private static readonly object Gate = new();

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Layer index 0 ("Default").</summary>
    public const int Default = 0;

    /// <summary>Names a layer; a later definition of the same index replaces the name.</summary>
    public static void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index));
        lock (Gate) Names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate)
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when unnamed.</summary>
    public static string LayerToName(int index) => index is < 0 or > 31 ? "" : Names[index] ?? "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
