using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>A car's skin trail: every trail renderer under it.</summary>
public class TrailEntity : Behaviour
{
    private TrailRenderer[]? _trailRenderers;

    /// <summary>The trail skin this effect was made in.</summary>
    public int SkinId;

    public IReadOnlyList<TrailRenderer> TrailRenderers => _trailRenderers ??= Collect();

    private TrailRenderer[] Collect()
    {
        var list = new List<TrailRenderer>();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list.ToArray();
    }

    /// <summary>Drops the drawn trail segments.</summary>
    public void ResetTrail()
    {
        foreach (var t in TrailRenderers) t.Clear();
    }
}
