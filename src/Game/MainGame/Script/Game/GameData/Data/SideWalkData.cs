namespace Zeltra.Game;

/// <summary>A walk at run time: its cells in walking order.</summary>
public class SideWalkData
{
    public List<Vector2Int> Locations = new();

    public static SideWalkData TemplateToData(SideWalkTemplate template)
    {
        var w = new SideWalkData();
        var locs = template.LOCS;
        if (locs is null) return w;
        int n = locs.Length / 2;
        w.Locations.Capacity = n;
        for (int k = 0; k < n; k++) w.Locations.Add(new Vector2Int(locs[2 * k], locs[2 * k + 1]));
        return w;
    }
}
