namespace Zeltra.Game;

/// <summary>The road-block barrier decoration of the ring road.</summary>
public class RoadBlockEntity : ConeTankEntity
{
}
