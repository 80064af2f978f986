using System.Numerics;

namespace Zeltra.Engine.Rendering;

/// <summary>One living particle: where it is, how it moves, how old it is and what it looks like.</summary>
public struct Particle
{
    public Vector3 Position, Velocity;
    public float Age, Lifetime, Size, Rotation, Spin, Hue;
}
