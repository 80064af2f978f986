/*
 * Answers ray and sphere queries by scanning ColliderRegistry.All from start to end, keeping no
 * state between calls. Each query filters with Accepts, gets the collider's shape from
 * ComputeShape and leaves the geometry to that shape. Raycast holds on to one best hit, while
 * RaycastAll and OverlapSphere append to the caller's list and count just what they added.
 * HitOrder sorts the hits of RaycastAll.
 */
using System.Numerics;

namespace Zeltra.Engine.Collision;

/// <summary>Queries against the active colliders (all of them triggers, all of them hit).</summary>
public static class Physics
{
    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; ties go to the older collider.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        bool found = false;
        // A direction shorter than about 1e-6 has no usable heading, and normalizing zero gives
        // NaN, so this counts as a miss.
        if (ray.Direction.LengthSquared() < 1e-12f) return false;
        ray = ray with { Direction = Vector3.Normalize(ray.Direction) };
        var all = ColliderRegistry.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask)) continue;
            if (!c.ComputeShape().Raycast(ray, out float d, out var normal) || d > maxDistance) continue;
            // An equal distance does not replace the hit already held, so on a tie the collider
            // earlier in the registry stays.
            if (found && d >= hit.Distance) continue;
            hit = new RaycastHit(c, ray.GetPoint(d), normal, d);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider the ray enters, nearest first, appended to <paramref name="results"/>; returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        if (ray.Direction.LengthSquared() < 1e-12f) return 0;
        ray = ray with { Direction = Vector3.Normalize(ray.Direction) };
        // Entries already in the list stay as they are: with 3 present, sorting starts at index 3
        // and the returned count leaves those 3 out.
        int start = results.Count;
        var all = ColliderRegistry.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask)) continue;
            if (c.ComputeShape().Raycast(ray, out float d, out var normal) && d <= maxDistance)
                results.Add(new RaycastHit(c, ray.GetPoint(d), normal, d));
        }
        results.Sort(start, results.Count - start, HitOrder.Instance);
        return results.Count - start;
    }

    /// <summary>Active colliders overlapping a sphere, appended in creation order; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1)
    {
        var probe = ColliderShape.Sphere(center, radius);
        int n = 0;
        foreach (var c in ColliderRegistry.All)
        {
            if (!Accepts(c, layerMask) || !ColliderShape.Overlap(probe, c.ComputeShape())) continue;
            results.Add(c);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Layer 3 tests bit 1 &lt;&lt; 3 = 8, so mask 8 accepts it and mask 7 does not. The default
    /// mask -1 has all bits set and accepts every layer.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask) => c.IsActive && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit x, RaycastHit y)
        {
            int d = x.Distance.CompareTo(y.Distance);
            // List.Sort is not stable, so equal distances need this second key to come out in the
            // same order each time.
            return d != 0 ? d : x.Collider.Order.CompareTo(y.Collider.Order);
        }
    }
}
