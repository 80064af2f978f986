namespace Zeltra.Game;

/// <summary>Base of every panel's open data (a class named after its panel with Data appended).</summary>
public class UIPanelData : IUIData
{
    /// <summary>Not used by the framework.</summary>
    public UIPanel? mPanel;
}
