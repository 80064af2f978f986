using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The toast (one short message that fades out over 2 s; a new one replaces a running one) and the blocking
/// loading overlay with its spinner. Both are made on first use from the templates "imgtoast" and
/// "imgloading" and live on the UI root at the <see cref="UILevel.Toast"/> level, hidden between uses.
/// </summary>
public class ToastManager : VeskSingleton<ToastManager>
{
    public const string ToastTemplate = "imgtoast";
    public const string LoadingTemplate = "imgloading";
    public const string ToastTweenId = "Toast";
    public const float ToastFadeTime = 2f;

    private ImgToast? _imgToast;
    private ImgLoading? _imgLoading;
    private readonly ResLoader _resLoader = SingletonLoader.Instance.ResLoader;

    /// <summary>The toast overlay, or null before the first toast.</summary>
    public ImgToast? Toast => EngineObject.IsAlive(_imgToast) ? _imgToast : null;

    /// <summary>The loading overlay, or null before the first loading.</summary>
    public ImgLoading? Loading => EngineObject.IsAlive(_imgLoading) ? _imgLoading : null;

    public void ShowToast(TextBase.TextData? text)
    {
        var toast = ShowToast();
        toast?.TextContent?.LocalizationText(text);
    }

    public void ShowToast(GLanguageKey key)
    {
        var toast = ShowToast();
        toast?.TextContent?.LocalizationText(key);
    }

    public void ShowToast(string? text)
    {
        var toast = ShowToast();
        toast?.TextContent?.SetText(text);
    }

    public void ShowLoading(TextBase.TextData? title)
    {
        var loading = ShowLoadingOverlay();
        loading?.TextTitle?.LocalizationText(title);
    }

    public void ShowLoading(GLanguageKey title)
    {
        var loading = ShowLoadingOverlay();
        loading?.TextTitle?.LocalizationText(title);
    }

    /// <summary>Hides the loading overlay and stops its spinner (nothing before the first loading).</summary>
    public void HideLoading()
    {
        var loading = Loading;
        if (loading is null) return;
        loading.GameObject.SetActive(false);
        loading.PauseAnimation();
    }

    private ImgToast? ShowToast()
    {
        _imgToast = Toast ?? Make<ImgToast>(ToastTemplate);
        if (_imgToast is null) return null;
        Tweens.Kill(_imgToast);
        Tweens.Kill(ToastTweenId);
        var go = _imgToast.GameObject;
        go.SetActive(true);
        var group = go.GetOrAddComponent<CanvasGroup>();
        Tweens.Kill(group);
        group.Alpha = 1f;
        var toast = _imgToast;
        group.TweenFade(0f, ToastFadeTime).SetEase(Ease.InExpo).SetId(ToastTweenId).OnComplete(() =>
        {
            if (EngineObject.IsAlive(toast)) toast.GameObject.SetActive(false);
        });
        return _imgToast;
    }

    private ImgLoading? ShowLoadingOverlay()
    {
        _imgLoading = Loading ?? Make<ImgLoading>(LoadingTemplate);
        if (_imgLoading is null) return null;
        _imgLoading.GameObject.SetActive(true);
        _imgLoading.PlayAnimatoin();
        return _imgLoading;
    }

    /// <summary>An overlay from its template, placed on the UI root at the toast level and stretched over it.</summary>
    private T? Make<T>(string template) where T : Behaviour
    {
        var go = _resLoader.Instantiate(template);
        var view = go?.GetComponent<T>();
        if (view is null)
        {
            Log.Error("ToastManager", $"The template '{template}' has no {typeof(T).Name}; nothing is shown.");
            if (go is not null) EngineObject.Destroy(go);
            return null;
        }
        UIKit.AddOnRoot(view, UILevel.Toast);
        if (go!.Transform is RectTransform rt)
        {
            rt.LocalPosition = System.Numerics.Vector3.Zero;
            rt.LocalScale = System.Numerics.Vector3.One;
            rt.Stretch();
        }
        return view;
    }
}
