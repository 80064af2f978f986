using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>The parking decoration of the ring board.</summary>
public class ParkingEntity : Behaviour
{
}
