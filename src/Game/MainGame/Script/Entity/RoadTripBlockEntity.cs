namespace Zeltra.Game;

/// <summary>A ring-road decoration placed on a corner cell.</summary>
public class RoadTripBlockEntity : AbsEntity
{
    public override void OnRefreshEnd() { }
}
