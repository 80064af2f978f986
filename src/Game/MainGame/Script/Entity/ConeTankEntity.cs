using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>The small cone-and-tank decoration of the ring road.</summary>
public class ConeTankEntity : RoadTripBlockEntity
{
}
