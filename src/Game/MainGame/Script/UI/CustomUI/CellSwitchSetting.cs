using Zeltra.Engine.Resources;

namespace Zeltra.Game;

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
            ImgSwitch.Sprite = value ? OnSprite : OffSprite;
        }
    }

    protected override void Awake() => Btn.OnClick.AddListener(OnSwitchClick);

    protected override void OnDestroy() => Btn.OnClick.RemoveListener(OnSwitchClick);

    private void OnSwitchClick()
    {
        On = !On;
        OnSwitchClickCallback?.Invoke(On);
    }
}
