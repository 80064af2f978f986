namespace Zeltra.Game;

/// <summary>The parking decoration of the ring board.</summary>
public class ParkingEntity : Behaviour
{
}
