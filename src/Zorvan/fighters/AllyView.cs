using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>A friendly fighter whose death loses the level: the player's fighter is marked dead with it.</summary>
public sealed class AllyView : BaseCharacter
{
    public override void SetCharacterType() => characterType = CHARACTER_TYPE.ALLY;

    public override void OnDie(bool playAnim)
    {
        base.OnDie(playAnim);
        var player = CharacterView.Instance;
        if (player.Exists()) player.isDie = true;
        DynamicPerspectiveCamera.Instance.Enabled = false;
        GameManager.Instance?.OnLoseLevel();
    }
}
