namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Level numbers drawn as blocks of a 3 x 5 pixel font, so the sheet needs no font and no window.
/// </summary>
public static class DigitStamp
{
    // Each digit's five rows, three bits a row, most significant bit on the left.
    private static readonly int[][] Rows =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>The cells (column, row) lit to write <paramref name="number"/>, digits one cell apart.</summary>
    public static IEnumerable<(int X, int Y)> Cells(int number)
    {
        var digits = Math.Abs(number).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int d = 0; d < digits.Length; d++)
        {
            var rows = Rows[digits[d] - '0'];
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 3; x++)
                    if ((rows[y] & (4 >> x)) != 0) yield return (d * 4 + x, y);
        }
    }

    /// <summary>Width in cells of <paramref name="number"/> written out.</summary>
    public static int Width(int number) => Math.Abs(number).ToString(System.Globalization.CultureInfo.InvariantCulture).Length * 4 - 1;
}
