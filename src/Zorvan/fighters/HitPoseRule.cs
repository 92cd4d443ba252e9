namespace Zorvan;

/// <summary>Which of the two hit poses a blow to a limb calls for.</summary>
public static class HitPoseRule
{
    /// <summary>
    /// True for hit pose 1 (the upper body struck: head, torso, arms, hips); false for hit pose 2
    /// (the legs struck, and any value past the last limb kind).
    /// </summary>
    public static bool IsUpperBody(BodyParts part) => part switch
    {
        BodyParts.Head or BodyParts.Body or BodyParts.LeftHand or BodyParts.RightHand
            or BodyParts.LeftElbow or BodyParts.RightElbow or BodyParts.LeftWrist or BodyParts.RightWrist
            or BodyParts.Root or BodyParts.Chest => true,
        _ => false,
    };
}
