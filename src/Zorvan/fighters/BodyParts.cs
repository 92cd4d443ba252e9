namespace Zorvan;

/// <summary>The limb kinds a body part can be; the struck kind chooses the fighter's hit pose.</summary>
public enum BodyParts
{
    Head = 0,
    Body = 1,
    LeftHand = 2,
    RightHand = 3,
    LeftLeg = 4,
    RightLeg = 5,
    LeftKnee = 6,
    RightKnee = 7,
    LeftAnkle = 8,
    RightAnkle = 9,
    LeftElbow = 10,
    RightElbow = 11,
    LeftWrist = 12,
    RightWrist = 13,
    Root = 14,
    Chest = 15,
}
