namespace Zeltra.Game;

/// <summary>The exhaust smoke at a vehicle's tail.</summary>
public class EfxHaustSmoke : EfxCollisionSmoke
{
}
