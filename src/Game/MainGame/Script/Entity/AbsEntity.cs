using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Common base of every board object.</summary>
public abstract class AbsEntity : Behaviour
{
}
