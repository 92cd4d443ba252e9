/*
 * Turns the stroke catalogue into template files, or checks files already there. Main reads the
 * arguments, then tries the modes in a fixed order: list, preview, and last verify or write.
 * WriteAll and Verify get their text from the same writer and look and their paths from FileOf, so
 * a freshly written folder passes the check. Change either input in both methods together.
 */
namespace Zorvan.Tools.StrokeKit;

/// <summary>
/// Writes the melee bots' attack strokes as polyline templates ("EnemyLine/1" to "EnemyLine/13") into
/// assets/EnemyLine, or the folder given with --out; --verify compares the files there with what
/// would be written, --preview draws a contact sheet PNG, --list prints the catalogue.
/// </summary>
public static class StrokeKitProgram
{
    /// <summary>
    /// Exit code 0 means success, 1 no folder found or strokes out of date, 2 a bad argument.
    /// </summary>
    public static int Main(string[] args)
    {
        string? outFolder = null, preview = null;
        bool list = false, verify = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option that lacks its value fails the guard and is reported as an unknown
                // argument.
                case "--out" when i + 1 < args.Length: outFolder = args[++i]; break;
                case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
                case "--list": list = true; break;
                case "--verify": verify = true; break;
                case "--help" or "-h":
                    Console.WriteLine("StrokeKit [--out FOLDER] [--verify] [--preview FILE.png] [--list]");
                    Console.WriteLine("  writes the melee attack strokes (default: assets/EnemyLine of the repository)");
                    return 0;
                default:
                    Console.Error.WriteLine($"strokekit: unknown argument '{args[i]}' (try --help)");
                    return 2;
            }
        }
        // Listing wins over the other modes and returns before anything is written.
        if (list)
        {
            foreach (var shape in StrokeCatalog.All)
            {
                var points = shape.Build().Points;
                Console.WriteLine($"{shape.Number,2} {shape.Name,-16} {points.Count,3} points, ends at ({points[^1].X:0.00}, {points[^1].Y:0.00}): {shape.Description}");
            }
            return 0;
        }
        if (preview is not null)
        {
            PreviewImage.Write(StrokeCatalog.All, preview);
            Console.WriteLine($"preview: {Path.GetFullPath(preview)}");
            // A preview on its own stops here and needs no repository. With --out or --verify as
            // well, the run goes on to the templates.
            if (outFolder is null && !verify) return 0;
        }

        outFolder ??= DefaultFolder();
        if (outFolder is null)
        {
            Console.Error.WriteLine("strokekit: no repository (Zorvan.slnx) above the working folder; give --out FOLDER");
            return 1;
        }
        return verify ? Verify(outFolder) : WriteAll(outFolder);
    }

    /// <summary>
    /// Overwrites the strokes' files but deletes nothing, so the file of a stroke taken out of the
    /// catalogue stays behind.
    /// </summary>
    private static int WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var shape in StrokeCatalog.All)
            File.WriteAllText(FileOf(folder, shape), StrokeTemplateWriter.Write(shape, StrokeLook.Enemy));
        Console.WriteLine($"{StrokeCatalog.All.Length} strokes written to {Path.GetFullPath(folder)}");
        return 0;
    }

    /// <summary>
    /// Changes no files. The comparison is of exact text, so even different line endings count as
    /// stale, and every stroke is checked before the result is returned.
    /// </summary>
    private static int Verify(string folder)
    {
        int stale = 0;
        foreach (var shape in StrokeCatalog.All)
        {
            var file = FileOf(folder, shape);
            // The existence test comes first because reading a missing file would throw.
            if (File.Exists(file) && File.ReadAllText(file) == StrokeTemplateWriter.Write(shape, StrokeLook.Enemy)) continue;
            Console.WriteLine($"stale or missing: {file}");
            stale++;
        }
        Console.WriteLine(stale == 0 ? "all strokes are up to date" : $"{stale} strokes differ from their descriptions: run StrokeKit to regenerate");
        return stale == 0 ? 0 : 1;
    }

    /// <summary>The file of a stroke in an EnemyLine folder.</summary>
    public static string FileOf(string folder, StrokeShape shape) => Path.Combine(folder, shape.Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");

    private static string? DefaultFolder()
    {
        // Looks in the working folder first, then in each parent up to the root.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorvan.slnx"))) return Path.Combine(dir.FullName, "assets", "EnemyLine");
        return null;
    }
}
