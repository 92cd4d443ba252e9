namespace Zorvan.Platform.Storage;

/// <summary>One stored preference: an integer or a string, held without boxing.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private PrefValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    /// <summary>The integer; meaningful only when <see cref="IsText"/> is false.</summary>
    public int Number { get; }

    /// <summary>The string, or null for an integer.</summary>
    public string? Text { get; }

    /// <summary>Whether this is a string rather than an integer.</summary>
    public bool IsText => Text is not null;

    /// <summary>An integer preference.</summary>
    public static PrefValue Of(int number) => new(number, null);

    /// <summary>A string preference.</summary>
    public static PrefValue Of(string text) => new(0, text);

    public bool Equals(PrefValue other) => IsText ? string.Equals(Text, other.Text, StringComparison.Ordinal) : !other.IsText && Number == other.Number;

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => IsText ? StringComparer.Ordinal.GetHashCode(Text!) : Number;
}
