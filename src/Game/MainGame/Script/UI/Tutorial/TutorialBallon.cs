using System.Numerics;

namespace Zeltra.Game;

/// <summary>The hand that points at the balloon button while the balloon level is played for the first time.</summary>
public class TutorialBallon : Behaviour, ITutorial
{
    public const string TemplateName = "imgballoonhand";

    private readonly int _curState = 0;
    private int _tutorialId = 1;

    public int TutorialId
    {
        get => _tutorialId;
        set => _tutorialId = value;
    }

    public int GetState() => _curState + _tutorialId;

    public int GetTutorialId() => _tutorialId;

    public void RefreshState(int state) { }

    public void SetTutorialId(int id) { }

    public void SetGuideUIPosition(Vector3 position) { }

    public void DestroySelf() => Destroy(GameObject);

    public static GameObject BuildTemplate()
    {
        var hand = HandSprite.Create(TemplateName, null);
        hand.GameObject.AddComponent<TutorialBallon>();
        return hand.GameObject;
    }
}
