namespace Zeltra.Game;

/// <summary>Something whose collider can be switched off and on.</summary>
public interface ICollidable
{
    void CloseCollision();
    void OpenCollision();
}
