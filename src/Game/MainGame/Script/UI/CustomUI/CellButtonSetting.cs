namespace Zeltra.Game;

/// <summary>An entry row of the settings popup: a tap on its button calls <see cref="OnBtnClickCallback"/>.</summary>
public class CellButtonSetting : CellSetting
{
    public Action? OnBtnClickCallback;

    protected override void Awake() => Btn.OnClick.AddListener(OnBtnClick);

    protected override void OnDestroy() => Btn.OnClick.RemoveListener(OnBtnClick);

    private void OnBtnClick() => OnBtnClickCallback?.Invoke();
}
