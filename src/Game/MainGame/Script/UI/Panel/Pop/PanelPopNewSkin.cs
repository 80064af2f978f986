using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The new skin popup's mode.</summary>
public enum NewSkinType
{
    Unlock = 0,
    UnlockButCoin = 1,
    Buy = 2,
    None = int.MaxValue,
}

/// <summary>Open data of the new skin popup: its mode and the skin.</summary>
public class PanelPopNewSkinData : UIPanelData
{
    public NewSkinType CurNewSkinType;
    public int SkinId;
    public SkinState CurSkinState;
    public SkinType CurSkinType;
}

/// <summary>
/// A skin that was unlocked or granted (its plain form). An owned one (mode Buy) is equipped by the button;
/// an unlocked one is only announced.
/// </summary>
public class PanelPopNewSkin : PanelPopFeature
{
    private PanelPopNewSkinData? _data;

    public PanelPopNewSkinData Data => _data ??= new PanelPopNewSkinData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopNewSkinData>(data);
        base.OnOpen(data);
        if (_data.CurNewSkinType == NewSkinType.Buy) BtnOk.TextTitle?.LocalizationText(GLanguageKey.skin_equip);
    }

    protected override void OnOkClick()
    {
        if (Data.CurNewSkinType == NewSkinType.Buy && Data.SkinId > 0)
        {
            SkinManager.Instance.SetCurSkinId(Data.SkinId.ToSkinType(), Data.SkinId);
            SkinManager.Instance.TrySendSkinChangeEvent();
        }
        CloseSelf();
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopNewSkin>(ScreenSprites.Skin, GLanguageKey.common_skin).Root;
}
