namespace Zeltra.Game;

/// <summary>A freeze or speed-up cell at run time.</summary>
public class LocationData
{
    public Vector2Int Location;

    public LocationData() { }

    public LocationData(Vector2Int location) => Location = location;

    public static LocationData TemplateToData(LocationTemplate template) => new(LevelCells.ToCell(template.L));
}
