using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// Base of the scene controllers, one per play scene. The scene manager calls <see cref="Leave"/> before
/// the scene is unloaded and <see cref="Init"/> once it has loaded. Everything the scene loads goes through
/// its loader, which is released when the controller is destroyed with its scene.
/// </summary>
public abstract class BaseMonoController : Behaviour, ISceneController
{
    protected ResLoader? _loader = ResLoader.Allocate();

    public virtual ResLoader? GetLoader() => _loader;

    public abstract void OnStart();

    public abstract void Init();

    public abstract void OnDestroyed();

    public abstract void Leave();

    protected override void Start() => OnStart();

    protected override void OnDestroy()
    {
        OnDestroyed();
        _loader?.Recycle();
        _loader = null;
    }
}
