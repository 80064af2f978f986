using System.Numerics;

namespace Zeltra.Engine.Collision;

/// <summary>
/// Base of trigger colliders. The contact system reports overlaps between enabled colliders; picking and
/// <see cref="Physics"/> queries hit them too.
/// </summary>
public abstract class Collider : Component
{
    protected Collider()
    {
        Order = ColliderRegistry.Add(this);
    }

    /// <summary>Registration order, used to dispatch contacts repeatably.</summary>
    internal int Order { get; }

    // Pose at the end of the previous contact step, for sweeping fast movers.
    internal ColliderShape PreviousShape;
    internal int PreviousFrame = -1;

    /// <summary>
    /// The object was put somewhere rather than moved there: the next contact step tests it where it is and
    /// does not sweep it from its last pose.
    /// </summary>
    public void Teleported() => PreviousFrame = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>Every collider of this engine is a trigger; the flag is kept for the callers that set it.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>Whether the collider takes part in contacts and picking right now.</summary>
    public bool IsActive => Enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>The collider's shape in world space, from its transform now.</summary>
    internal abstract ColliderShape ComputeShape();

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds Bounds
    {
        get
        {
            var s = ComputeShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeShape().ClosestPoint(point);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!ComputeShape().Raycast(ray, out float distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal override void OnRemoved() => ColliderRegistry.Remove(this);
}
