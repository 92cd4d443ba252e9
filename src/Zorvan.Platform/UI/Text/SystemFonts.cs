/*
 * Picks one font file for a weight by asking fontconfig's fc-match and, if that gives nothing
 * usable, trying a fixed list of file names in a fixed list of folders. The failures caught in
 * either stage count as no answer, so a machine without fontconfig still reaches the name search.
 * Nothing is cached: a call may start a process and walk the disk again.
 */
using System.Diagnostics;

namespace Zorvan.Platform.UI;

/// <summary>
/// Finds a TrueType sans-serif font on this machine for interface text: fontconfig's choice
/// first, then the usual files of common families in the usual folders.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] Folders =
    [
        "/usr/share/fonts", "/usr/local/share/fonts", "/usr/share/fonts/truetype", "/usr/share/fonts/TTF",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        "/Library/Fonts", "/System/Library/Fonts", "/System/Library/Fonts/Supplemental",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
    ];

    private static readonly string[] BoldNames =
    [
        "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "OpenSans-Bold.ttf", "Roboto-Bold.ttf",
        "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf", "segoeuib.ttf", "Verdana Bold.ttf", "verdanab.ttf",
    ];

    private static readonly string[] RegularNames =
    [
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "OpenSans-Regular.ttf", "Roboto-Regular.ttf",
        "FreeSans.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf", "Verdana.ttf", "verdana.ttf",
    ];

    /// <summary>The path of a bold or regular sans-serif TrueType font, or null when none is found.</summary>
    public static string? Find(bool bold)
    {
        var chosen = AskFontconfig(bold ? "sans-serif:bold" : "sans-serif:regular");
        // fontconfig may answer with a format outside the accepted extensions, such as .pfb; the
        // name search then takes over.
        if (chosen is not null && IsLoadable(chosen)) return chosen;
        // Names form the outer loop, so family outranks folder: DejaVuSans.ttf in the last folder
        // beats NotoSans-Regular.ttf in the first.
        foreach (var name in bold ? BoldNames : RegularNames)
            foreach (var folder in Folders)
            {
                var found = Search(folder, name);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>True for a font file the text drawing can read.</summary>
    public static bool IsLoadable(string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        // The or-pattern binds before &&, so the file must exist for all three extensions.
        return extension is ".ttf" or ".otf" or ".ttc" && File.Exists(path);
    }

    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            // Reading starts before the wait, because a child that fills the output pipe would
            // block and run into the three-second limit.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var path = output.Result.Trim();
            return path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed, which is an
            // ordinary case here.
            return null;
        }
    }

    private static string? Search(string folder, string fileName)
    {
        if (!Directory.Exists(folder)) return null;
        try
        {
            // The first match ends the search. Case is ignored, so Arial.ttf also finds arial.ttf
            // on a case-sensitive file system, and the depth limit bounds the walk through large
            // font trees.
            foreach (var file in Directory.EnumerateFiles(folder, fileName, new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive }))
                return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
