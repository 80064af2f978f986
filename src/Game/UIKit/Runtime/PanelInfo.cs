namespace Zeltra.Game;

/// <summary>What a panel was created with; its data is refreshed from the panel when it closes.</summary>
public class PanelInfo
{
    public IUIData? UIData;
    public UILevel Level;
    public string AssetBundleName = "";
    public string GameObjName = "";
    public Type? PanelType;
}
