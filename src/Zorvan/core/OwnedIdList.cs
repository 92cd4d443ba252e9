using System.Globalization;

namespace DataCore;

/// <summary>
/// The stored list of owned ids: a leading comma, then each id followed by a comma (",0,3,5,").
/// Membership is a search for the comma-enclosed id, so ",12," does not own 2; granting an id again
/// appends a harmless duplicate. A hand-edited list is read as it stands, never repaired.
/// </summary>
public static class OwnedIdList
{
    /// <summary>The list with <paramref name="id"/> appended.</summary>
    public static string Append(string list, int id) => list + id.ToString(CultureInfo.InvariantCulture) + ",";

    /// <summary>True when the list holds <paramref name="id"/> between two commas.</summary>
    public static bool Contains(string list, int id)
        => list.Contains("," + id.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal);
}
