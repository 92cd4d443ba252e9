using System.Text.Json.Serialization;
using Zorvan.Platform.Runtime;

namespace DataCore;

/// <summary>One weapon of the catalogue: its id and its template (whose first child is the blade).</summary>
public sealed class WeaponDataProperties
{
    /// <summary>The weapon id, as stored in the owned and selected weapon keys.</summary>
    public int id;

    /// <summary>The weapon's template, carrying a <c>WeaponInShop</c>.</summary>
    [JsonConverter(typeof(ResourcePathConverter<Template>))]
    public Template? weaponPrefab;
}
