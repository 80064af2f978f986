namespace Zeltra.Game;

/// <summary>State of the running level, held by the mode controller.</summary>
public enum PlayerState
{
    Playing = 0,
    Complete = 1,
    Waiting = 2,
    /// <summary>A balloon is armed: the next tapped vehicle is lifted off the board.</summary>
    Ballon = 3,
    /// <summary>The level end is decided and its flow runs.</summary>
    WaitingComplete = 4,
    Failed = 5,
}
