namespace Zeltra.Game;

/// <summary>Marker of a panel's open data.</summary>
public interface IUIData
{
}

/// <summary>Base of every panel's open data (a class named like its panel with "Data" appended).</summary>
public class UIPanelData : IUIData
{
    public UIPanel? mPanel;
}

/// <summary>What a panel was created with; kept by the panel from its creation.</summary>
public class PanelInfo
{
    public IUIData? UIData;
    public UILevel Level;
    public string AssetBundleName = "";
    public string GameObjName = "";
    public Type? PanelType;
}
