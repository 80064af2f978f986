namespace Zeltra.Game;

/// <summary>Open data of the generic dialog; an absent field hides its part.</summary>
public class PanelPopCommonData : UIPanelData
{
    public TextBase.TextData? TitleTextData;
    public TextBase.TextData? ContentTextData;
    public TextBase.TextData? TextActionTextData;
    public Action<PanelPopCommon>? OnTextActionClick;
    public BtnConfig? BtnTopConfig;
    public Action<PanelPopCommon>? BtnTopCallback;
    public BtnConfig? BtnBottomConfig;
    public Action<PanelPopCommon>? BtnBottomCallback;
    public bool HaveClose;
}

/// <summary>The generic dialog assembled from its data.</summary>
public class PanelPopCommon : UIPanel
{
    private PanelPopCommonData? _data;

    public PanelPopCommonData Data => _data ??= new PanelPopCommonData();

    protected override void OnOpen(IUIData? data) => _data = TakeData<PanelPopCommonData>(data);

    /// <summary>Pops the dialog from its controller without animation.</summary>
    public void ClosePanel() => (Controller ?? UIController.TopController()).PopPanel(false);

    protected override void OnClose() { }
}
