using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Open data of the road-trip map.</summary>
public class PanelPopRaceData : UIPanelData
{
    /// <summary>Opened from a finished stage.</summary>
    public bool formGame;
}

/// <summary>The road-trip map (its plain form until the screens bring it).</summary>
public class PanelPopRace : UIPanel
{
    protected override void OnOpen(IUIData? data) => TakeData<PanelPopRaceData>(data);

    protected override void OnClose() { }

    public static GameObject BuildTemplate() => PanelFrames.BuildPop<PanelPopRace>(new Vector2(860, 900), out _, out _).GameObject;
}
