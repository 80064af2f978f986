using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A row of the language list: the language's label, a check mark on the chosen one, tapped as a whole.</summary>
public class CellLanguage : ViewController
{
    public GLanguage _language;
    public Action<GLanguage>? _onBtnClickCallback;
    public Button Btn = null!;
    public ImgBase ImgSelect = null!;
    public TextBase TextTitle = null!;

    public GLanguage Language => _language;

    protected override void Start() => Btn.OnClick.AddListener(OnBtnClick);

    private void OnBtnClick() => _onBtnClickCallback?.Invoke(_language);

    /// <summary>Shows <paramref name="label"/> for <paramref name="language"/>; answers whether it is the current language.</summary>
    public bool InitData(string label, GLanguage language, Action<GLanguage>? callback)
    {
        TextTitle.SetText(label);
        _language = language;
        _onBtnClickCallback = callback;
        return RefreshCheck(LanguageService.Instance.CurrentLanguage);
    }

    /// <summary>Shows the check mark exactly when <paramref name="language"/> is this row's; answers that.</summary>
    public bool RefreshCheck(GLanguage language)
    {
        bool selected = language == _language;
        ImgSelect.GameObject.SetActive(selected);
        return selected;
    }
}
