namespace Zeltra.Game;

/// <summary>Ownership state of a skin, stored as its number.</summary>
public enum SkinState
{
    Own = 0,
    Unlock = 1,
    Lock = 2,
}
