using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>A shield as blades see it: something a blade strikes with a clash.</summary>
public class ShieldView : Component
{
    /// <summary>A blade of <paramref name="attacker"/> struck the shield.</summary>
    public virtual void OnHit(BaseCharacter? attacker) { }
}
