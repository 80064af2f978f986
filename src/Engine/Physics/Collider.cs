namespace Zeltra.Engine;

/// <summary>Base of trigger colliders. The contact system reports overlaps between enabled colliders.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the collider takes part in contacts and picking right now.</summary>
    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
