using Zorvan.Platform.Runtime;

namespace DataCore;

/// <summary>The blade colour catalogue (the data asset "Data/WeaponColorData"), in catalogue order.</summary>
public sealed class WeaponColorData
{
    /// <summary>Resource path of the catalogue asset.</summary>
    public const string ResourcePath = "Data/WeaponColorData";

    /// <summary>The colours, in catalogue order.</summary>
    public WeaponColorDataProperties[] weaponColorData = [];

    /// <summary>The first colour with that id; null, with the error logged, when there is none.</summary>
    public WeaponColorDataProperties? GetWeaponColorDataByColorId(int colorId)
    {
        foreach (var entry in weaponColorData)
            if (entry is not null && entry.colorId == colorId) return entry;
        Log.Error("Has error about WeaponColorData");
        return null;
    }
}
