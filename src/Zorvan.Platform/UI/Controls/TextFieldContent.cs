namespace Zorvan.Platform.UI;

/// <summary>What a text field accepts.</summary>
public enum TextFieldContent
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>The digits 0 to 9 only.</summary>
    Digits,

    /// <summary>Digits with an optional leading minus sign.</summary>
    Integer,
}
