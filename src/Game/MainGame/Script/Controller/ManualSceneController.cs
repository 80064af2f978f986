namespace Zeltra.Game;

/// <summary>The controller of the home scene (the home road).</summary>
public class ManualSceneController : BaseMonoController
{
    public override void OnStart() { }

    public override void Init() { }

    public override void OnDestroyed() { }

    public override void Leave() { }
}
