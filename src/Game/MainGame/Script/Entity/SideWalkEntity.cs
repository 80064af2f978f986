namespace Zeltra.Game;

/// <summary>A walk piece without behaviour of its own.</summary>
public class SideWalkEntity : AbsEntity
{
    public override void OnRefreshEnd() { }
}
