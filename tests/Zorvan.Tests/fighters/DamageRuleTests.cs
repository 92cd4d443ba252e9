/*
 * Tests the arithmetic behind limb damage, and the choice of hit pose, as pure functions without
 * an engine.
 */
namespace Zorvan.Tests.Fighters;

public class DamageRuleTests
{
    /// <summary>
    /// Zero health gives 0 pieces instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 3)]
    [InlineData(10, 3, 3)]
    [InlineData(2, 3, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(0, 3, 0)]
    public void Pieces_per_health_point_round_down(int pieces, int health, int expected)
        => Assert.Equal(expected, DamageRule.PiecesPerHealth(pieces, health));

    /// <summary>
    /// Whole points lost times pieces per point: 2 lost at 3 a point sheds 6.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3f, 1.5f, 3, 3)]   // 1.5 lost counts as one whole point
    [InlineData(2f, 6f, 4f, 3, 6)]
    [InlineData(0.5f, 3f, 2.5f, 3, 0)]   // half a point leaving a fraction breaks nothing
    [InlineData(0.5f, 2.5f, 2f, 3, 3)]   // half a point landing on a whole number breaks one point's worth
    [InlineData(0.75f, 3f, 2.25f, 3, 0)]
    public void A_surviving_limb_sheds_pieces_for_the_health_it_lost(float damage, float before, float after, int perHealth, int expected)
        => Assert.Equal(expected, DamageRule.PiecesForSurvivingBlow(damage, before, after, perHealth));

    /// <summary>
    /// Damage beyond the health left adds nothing: 3 against 2 health sheds 2 * 3 = 6. A remaining
    /// 1.5 counts as one point and 0.5 also as one, but 0.25 as none.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 3, 6)]
    [InlineData(3f, 1.5f, 3, 3)]
    [InlineData(0.5f, 0.5f, 3, 3)]
    [InlineData(0.25f, 0.25f, 3, 0)]
    public void A_lasting_limb_s_last_blow_sheds_the_pieces_of_the_health_it_had(float damage, float before, int perHealth, int expected)
        => Assert.Equal(expected, DamageRule.PiecesForLastBlowOfLastingPart(damage, before, perHealth));

    /// <summary>
    /// Value 16 falls in with the legs, so upper body is not the default.
    /// </summary>
    [Theory]
    [InlineData(BodyParts.Head, true)]
    [InlineData(BodyParts.Chest, true)]
    [InlineData(BodyParts.Root, true)]
    [InlineData(BodyParts.RightWrist, true)]
    [InlineData(BodyParts.LeftLeg, false)]
    [InlineData(BodyParts.RightAnkle, false)]
    [InlineData((BodyParts)16, false)]
    public void Legs_take_the_second_hit_pose_and_the_rest_the_first(BodyParts part, bool upper)
        => Assert.Equal(upper, HitPoseRule.IsUpperBody(part));
}
