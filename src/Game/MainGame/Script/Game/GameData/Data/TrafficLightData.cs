namespace Zeltra.Game;

/// <summary>A traffic light (policeman) at run time.</summary>
public class TrafficLightData
{
    public Vector2Int Location;
    public ForwardType SelfForward;

    public static TrafficLightData TemplateToData(TrafficLightTemplate template) =>
        new() { Location = LevelCells.ToCell(template.LOC), SelfForward = template.SF };
}
