using Raylib_cs;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Lays screenshots out as numbered thumbnails in a grid and writes one PNG. Only the image
/// functions of the drawing library are used: they run on the processor, with no window.
/// </summary>
public static class ContactSheet
{
    private const int Gap = 8;
    private const int Cell = 5;

    /// <summary>Writes the sheet of <paramref name="shots"/> (level, PNG file; a missing file leaves a dark tile) and returns null, or why it could not.</summary>
    public static string? Write(IReadOnlyList<(int Level, string? File)> shots, string outFile, int columns = 10, int thumbWidth = 180, int thumbHeight = 320)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int rows = (shots.Count + columns - 1) / columns;
        int width = Gap + columns * (thumbWidth + Gap), height = Gap + rows * (thumbHeight + Gap);
        var sheet = Raylib.GenImageColor(width, height, new Color(14, 16, 28, 255));
        try
        {
            for (int i = 0; i < shots.Count; i++)
            {
                int x = Gap + i % columns * (thumbWidth + Gap), y = Gap + i / columns * (thumbHeight + Gap);
                var (level, file) = shots[i];
                if (file is not null && File.Exists(file))
                {
                    var shot = Raylib.LoadImage(file);
                    if (shot.Width > 0)
                    {
                        // Fitted whole into the tile, centred, whatever the window's shape was.
                        float scale = Math.Min(thumbWidth / (float)shot.Width, thumbHeight / (float)shot.Height);
                        int w = (int)(shot.Width * scale), h = (int)(shot.Height * scale);
                        Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, shot.Width, shot.Height),
                            new Rectangle(x + (thumbWidth - w) / 2, y + (thumbHeight - h) / 2, w, h), Color.White);
                    }
                    Raylib.UnloadImage(shot);
                }
                else Raylib.ImageDrawRectangle(ref sheet, x, y, thumbWidth, thumbHeight, new Color(60, 20, 30, 255));
                Stamp(ref sheet, level, x + 6, y + 6);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outFile))!);
            return Raylib.ExportImage(sheet, outFile) ? null : $"the sheet could not be written to {outFile}";
        }
        finally { Raylib.UnloadImage(sheet); }
    }

    private static void Stamp(ref Image sheet, int level, int x, int y)
    {
        int w = DigitStamp.Width(level) * Cell, h = 5 * Cell;
        Raylib.ImageDrawRectangle(ref sheet, x, y, w + 2 * Cell, h + 2 * Cell, new Color(0, 0, 0, 200));
        foreach (var (cx, cy) in DigitStamp.Cells(level))
            Raylib.ImageDrawRectangle(ref sheet, x + Cell + cx * Cell, y + Cell + cy * Cell, Cell, Cell, new Color(255, 214, 90, 255));
    }
}
