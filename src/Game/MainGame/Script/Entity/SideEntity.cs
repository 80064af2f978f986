using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>A kerb piece on one edge of a cell.</summary>
public class SideEntity : AbsEntity
{
    public override void OnRefreshEnd() { }
}
