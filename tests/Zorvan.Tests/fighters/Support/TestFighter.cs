namespace Zorvan.Tests.Fighters.Support;

/// <summary>A bare fighter for body-part tests: it counts its deaths.</summary>
public sealed class TestFighter : BaseCharacter
{
    public int Deaths;

    public override void OnDie(bool playAnim)
    {
        Deaths++;
        base.OnDie(playAnim);
    }
}
