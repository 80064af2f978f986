using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>A play scene's controller: it owns the scene's resource loader.</summary>
public interface ISceneController
{
    ResLoader? GetLoader();
}
