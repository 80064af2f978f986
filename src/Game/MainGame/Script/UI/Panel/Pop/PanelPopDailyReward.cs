namespace Zeltra.Game;

/// <summary>The daily-reward popup.</summary>
public class PanelPopDailyReward : UIPanel
{
    protected override void OnClose() { }
}
