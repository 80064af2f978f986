/*
 * Lets a guide overlay be identified, moved to a state, positioned and destroyed through one
 * contract.
 */
using System.Numerics;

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
