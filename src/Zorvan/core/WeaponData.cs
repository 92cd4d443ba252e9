using Zorvan.Platform.Runtime;

namespace DataCore;

/// <summary>The weapon catalogue (the data asset "Data/WeaponData"), in catalogue order.</summary>
public sealed class WeaponData
{
    /// <summary>Resource path of the catalogue asset.</summary>
    public const string ResourcePath = "Data/WeaponData";

    /// <summary>The weapons, in catalogue order.</summary>
    public WeaponDataProperties[] weaponsDataProperties = [];

    /// <summary>The first weapon with that id; null, with the error logged, when there is none.</summary>
    public WeaponDataProperties? GetWeaponDataPropertiesById(int id)
    {
        foreach (var entry in weaponsDataProperties)
            if (entry is not null && entry.id == id) return entry;
        Log.Error("Has error about WeaponData");
        return null;
    }
}
