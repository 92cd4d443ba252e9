/*
 * Checks the deflection rule as plain vector arithmetic, with no engine: the direction Deflected
 * returns, and the Angle it is based on.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Fighters;

public class BulletReflectionTests
{
    [Theory]
    [InlineData(0f, 135f)]
    [InlineData(-90f, 45f)]
    [InlineData(90f, -135f)]
    [InlineData(180f, -45f)]
    [InlineData(45f, 180f)]
    public void A_deflected_bullet_turns_135_degrees_counter_clockwise(float incomingDegrees, float outgoingDegrees)
    {
        var incoming = new Vector3(MathF.Cos(incomingDegrees * MathX.Deg2Rad), MathF.Sin(incomingDegrees * MathX.Deg2Rad), 0f);
        var outgoing = BulletReflection.Deflected(incoming);
        float angle = MathF.Atan2(outgoing.Y, outgoing.X) * MathX.Rad2Deg;
        // The difference is wrapped because Atan2 may report the 180 degree row as -180, which is
        // the same direction.
        Assert.Equal(0f, MathX.WrapDegrees180(angle - outgoingDegrees), 3);
        Assert.Equal(1f, outgoing.Length(), 4);
        Assert.Equal(0f, outgoing.Z);
    }

    [Fact]
    public void The_bullet_is_turned_to_180_minus_the_angle()
    {
        // A bullet flying toward +x has angle a = 45, so it is turned to 135 degrees about z.
        Assert.Equal(45f, BulletReflection.Angle(Vector3.UnitX), 3);
        // Here 180 - 135 = 45, which agrees with the -90 to 45 row above.
        Assert.Equal(135f, BulletReflection.Angle(-Vector3.UnitY), 3);
    }
}
