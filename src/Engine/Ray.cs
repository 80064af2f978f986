using System.Numerics;

namespace Zeltra.Engine;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>Anything that maps between world and screen (a camera).</summary>
public interface IScreenProjector
{
    /// <summary>Screen pixels (origin bottom left, y up) and, in z, the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    Ray ScreenPointToRay(Vector2 screen);
}
