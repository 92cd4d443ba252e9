namespace Zorvan.Platform.UI;

/// <summary>The weight of a text's font.</summary>
public enum FontStyle
{
    /// <summary>The regular face.</summary>
    Normal,

    /// <summary>The bold face (the default of interface labels).</summary>
    Bold,
}
