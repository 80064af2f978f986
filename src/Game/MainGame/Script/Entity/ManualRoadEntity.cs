namespace Zeltra.Game;

/// <summary>A piece of the home road, with the places of a flag on either side.</summary>
public class ManualRoadEntity : AbsEntity
{
    public Transform? FlagLeftPosition;
    public Transform? FlagRightPosition;

    public override void OnRefreshEnd() { }

    public override void Recycle()
    {
        if (IsAlive(this)) Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
