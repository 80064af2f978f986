namespace Zeltra.Game;

/// <summary>The small cone-and-tank decoration of the ring road.</summary>
public class ConeTankEntity : RoadTripBlockEntity
{
}
