using System.Numerics;

namespace Zeltra.Engine.InputSystem;

/// <summary>Receives pointer events that no UI target took (the 3D picking layer fills it).</summary>
public interface IWorldPointerHandler
{
    void PointerDown(Vector2 screenPosition, int button);
    void PointerMove(Vector2 screenPosition);
    void PointerUp(Vector2 screenPosition, int button);
}

/// <summary>The fall-through hook for pointer events below the UI.</summary>
public static class WorldPointer
{
    public static IWorldPointerHandler? Handler { get; set; }

    static WorldPointer() => Runtime.Resetting += () => Handler = null;
}
