/*
 * Checks that LevelBuilder turns down a description with a mistake in it and gives the same text
 * for equal descriptions. Each mistake case takes a new Sound() description and spoils it in one
 * place. Build must then return null and add an Error under the rule "description" to the list the
 * caller passed in.
 */
using Zorvan.Tools.LevelKit;

namespace Zorvan.Tests.Levels;

public class LevelBuildTests
{
    private static LevelDescription Sound() => new()
    {
        Level = 2,
        Width = 12,
        Player = [-3, 0],
        Bots = [new BotPlacement { At = [3, 0] }],
        GroundPoints = [[0, 0]],
    };

    /// <summary>
    /// The text names the case and is shown when its assertion fails. Each action changes one thing
    /// in an otherwise sound description, so a refusal can be put down to that change.
    /// </summary>
    public static TheoryData<string, Action<LevelDescription>> Mistakes => new()
    {
        { "no player", d => d.Player = null },
        { "no width", d => d.Width = 0 },
        { "a bot placed by three numbers", d => d.Bots[0].At = [3, 0, 1] },
        { "a bot with no place", d => d.Bots[0].At = null },
        { "a ground point of one number", d => d.GroundPoints[0] = [1] },
        { "a bottom above the ground's underside", d => d.BoundY = -0.5f },
        { "an empty ground span", d => d.Ground = [new GroundSpan { From = 2, To = 2 }] },
        { "a platform with no size", d => d.Platforms = [new Block { X = 1, Top = 2, Width = 0 }] },
        { "no level number", d => d.Level = 0 },
        { "a bot with a negative start delay", d => d.Bots[0].StartDelay = -1 },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_description_mistake_is_reported_and_nothing_is_written(string mistake, Action<LevelDescription> spoil)
    {
        var description = Sound();
        spoil(description);
        var problems = new List<LevelProblem>();
        Assert.Null(new LevelBuilder(new LevelKitSettings()).Build(description, problems));
        Assert.True(problems.Any(p => p.Severity == Severity.Error && p.Rule == "description"), mistake);
    }

    [Fact]
    public void The_same_description_always_builds_the_same_text()
    {
        // One builder makes both texts, so anything it carried over from the first build would
        // show as a difference.
        var builder = new LevelBuilder(new LevelKitSettings());
        var first = builder.Build(Sound(), new List<LevelProblem>());
        Assert.NotNull(first);
        Assert.Equal(first, builder.Build(Sound(), new List<LevelProblem>()));
        Assert.Contains("\"name\": \"Level 2\"", first);
    }
}
