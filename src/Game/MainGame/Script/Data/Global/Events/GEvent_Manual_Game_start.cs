namespace Zeltra.Game;

/// <summary>Start a level of the given game type from the home map.</summary>
public sealed class GEvent_Manual_Game_start
{
    public GameType CurGameType = GameType.Main;
}
