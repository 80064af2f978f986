using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Common base of every board object: refreshed when placed, paused, reset and recycled to its pool.</summary>
public abstract class AbsEntity : Behaviour, ICollidable, IPoolable
{
    /// <summary>Deactivates the entity's scene object, if it still exists.</summary>
    public virtual void Recycle()
    {
        if (IsAlive(this)) GameObject.SetActive(false);
    }

    /// <summary>The transform that the facing rotations turn; the entity's own unless it names another.</summary>
    public virtual Transform GetContentTransform() => Transform;

    public virtual void Refresh() => OnRefreshEnd();

    public virtual Vector2Int GetLocation() => Vector2Int.zero;

    /// <summary>Where something that rises from the entity attaches: 2 units above it.</summary>
    public virtual Vector3 GetTopPosition() => Transform.Position + 2f * Vector3.UnitY;

    public virtual void SetEntityEnabled(bool enabled) => Enabled = enabled;

    public virtual void Pause() { }

    public virtual void Reset() { }

    public abstract void OnRefreshEnd();

    public virtual void CloseCollision() { }

    public virtual void OpenCollision() { }
}
