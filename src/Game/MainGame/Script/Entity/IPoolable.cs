namespace Zeltra.Game;

/// <summary>An object that goes back to its pool (or just hides) through <see cref="Recycle"/>.</summary>
public interface IPoolable
{
    void Recycle();
}
