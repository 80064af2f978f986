namespace Zeltra.Game;

/// <summary>A kerb piece on one edge of a cell.</summary>
public class SideEntity : AbsEntity
{
    public override void OnRefreshEnd() { }
}
