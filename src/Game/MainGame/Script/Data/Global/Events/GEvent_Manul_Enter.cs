namespace Zeltra.Game;

/// <summary>Go back to the home map: whether a level was just completed, whether it was won, and its game type.</summary>
public sealed class GEvent_Manul_Enter
{
    public bool CompleteGame;
    public bool Win = true;
    public GameType CurGameType = GameType.Main;

    public GEvent_Manul_Enter() { }

    public GEvent_Manul_Enter(bool complete, bool win, GameType gameType)
    {
        CompleteGame = complete;
        Win = win;
        CurGameType = gameType;
    }
}
