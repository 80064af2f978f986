namespace Zeltra.Game;

/// <summary>The in-level guides; a guide's state is its id plus its step (10 is the first step of the move-car guide).</summary>
public static class TutorialID
{
    public const int TUTORIAL_MOVE_CAR = 10;
    public const int TUTORIAL_TURN_CAR = 20;
    public const int TUTORIAL_BALLON_CLICK = 30;
    public const int TUTORIAL_RINGGAME = 40;
}
