using System.Globalization;
using System.Text.RegularExpressions;

namespace Zorvan.Tools.LevelKit;

/// <summary>The outcome of checking one level file.</summary>
public sealed record LevelReport(int Level, string File, LevelFacts? Facts, List<LevelProblem> Problems)
{
    /// <summary>Whether any problem is an error.</summary>
    public bool Failed => Problems.Any(p => p.Severity == Severity.Error);
}

/// <summary>
/// Checks level templates: each "Level N.json" is read as a template tree (nested templates from the
/// assets folder) and held to <see cref="LevelRules.Default"/> or the rules given.
/// </summary>
public sealed partial class LevelChecker(string assetsRoot, LevelKitSettings settings, IEnumerable<string>? pendingTemplates = null, IReadOnlyList<ILevelRule>? rules = null)
{
    private readonly IReadOnlyList<ILevelRule> _rules = rules ?? LevelRules.Default;
    private readonly IEnumerable<string> _pending = pendingTemplates ?? [];

    /// <summary>The level number of a file named "Level N.json", or 0.</summary>
    public static int LevelNumberOf(string file)
    {
        var match = LevelFileName().Match(Path.GetFileName(file));
        return match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>The "Level N.json" files of <paramref name="folder"/>, by level number.</summary>
    public static List<string> LevelFiles(string folder)
        => Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Where(f => LevelNumberOf(f) > 0).OrderBy(LevelNumberOf).ToList()
            : new List<string>();

    /// <summary>Checks one level file.</summary>
    public LevelReport CheckFile(string file)
    {
        int level = LevelNumberOf(file);
        var (root, problems) = new TemplateTreeReader(assetsRoot, _pending).ReadFile(file);
        if (root is null) return new LevelReport(level, file, null, problems);
        var facts = LevelFacts.Gather(root, level, settings, HasTemplate);
        foreach (var rule in _rules) rule.Check(facts, settings, problems);
        return new LevelReport(level, file, facts, problems);
    }

    private bool HasTemplate(string resource)
        => File.Exists(Path.Combine(assetsRoot, resource + ".json")) || _pending.Contains(resource, StringComparer.Ordinal);

    /// <summary>Checks every level file of <paramref name="folder"/>.</summary>
    public List<LevelReport> CheckFolder(string folder) => LevelFiles(folder).Select(CheckFile).ToList();

    [GeneratedRegex(@"^Level ([0-9]+)\.json$")]
    private static partial Regex LevelFileName();
}
