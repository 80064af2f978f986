using SQLite;

namespace Zeltra.Game;

/// <summary>Ownership state of one skin.</summary>
public class SkinData
{
    [PrimaryKey]
    public int skinId { get; set; }

    public SkinState skinState { get; set; } = SkinState.Lock;
}
