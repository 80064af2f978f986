using System.Numerics;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>A guide overlay.</summary>
public interface ITutorial
{
    int TutorialId { get; set; }
    void RefreshState(int state);
    int GetState();
    int GetTutorialId();
    void SetTutorialId(int id);
    void SetGuideUIPosition(Vector3 position);
    void DestroySelf();
}
