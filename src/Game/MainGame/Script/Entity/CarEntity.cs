namespace Zeltra.Game;

/// <summary>The tappable vehicle.</summary>
public class CarEntity : MovableEntity
{
    public override void OnRefreshEnd() { }
}
