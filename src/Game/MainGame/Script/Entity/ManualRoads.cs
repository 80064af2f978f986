namespace Zeltra.Game;

/// <summary>A data holder of the home scene: the spacing its road was laid out with.</summary>
public class ManualRoads : Behaviour
{
    public float dis;
}
