namespace Zorvan.Tools.LevelKit;

/// <summary>How much a problem matters: errors fail a check, warnings are reported.</summary>
public enum Severity { Warning, Error }

/// <summary>One thing wrong with a level: which rule found it, and a sentence saying what.</summary>
public sealed record LevelProblem(Severity Severity, string Rule, string Message)
{
    public override string ToString() => $"{(Severity == Severity.Error ? "error" : "warning")} [{Rule}] {Message}";
}
