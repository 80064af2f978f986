using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>The road-block barrier decoration of the ring road.</summary>
public class RoadBlockEntity : ConeTankEntity
{
}
