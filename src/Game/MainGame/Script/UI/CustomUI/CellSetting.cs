using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A row of the settings popups: a name, an icon, a separator line and a switch picture, on a button.</summary>
public class CellSetting : ViewController
{
    public TextBase? TextCellName;
    public ImgBase? ImgIcon;
    public ImgBase? ImgLine;
    public ImgBase? ImgSwitch;
    public Button? Btn;
}

/// <summary>A switch row: a tap flips <see cref="On"/>, redraws the switch and reports the new state.</summary>
public class CellSwitchSetting : CellSetting
{
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public Action<bool>? OnSwitchClickCallback;

    private bool _on;

    /// <summary>The switch state; setting it shows the on or off sprite.</summary>
    public bool On
    {
        get => _on;
        set
        {
            _on = value;
            if (ImgSwitch is not null) ImgSwitch.Sprite = value ? OnSprite : OffSprite;
        }
    }

    protected override void Awake() => Btn?.OnClick.AddListener(OnSwitchClick);

    protected override void OnDestroy() => Btn?.OnClick.RemoveListener(OnSwitchClick);

    private void OnSwitchClick()
    {
        On = !On;
        OnSwitchClickCallback?.Invoke(On);
    }
}
