using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the scene fade.</summary>
public class PanelSceneFadeData : UIPanelData
{
    /// <summary>Seconds of the fade-in; the fade-out takes 0.1 s longer.</summary>
    public float FadeTime = 0.3f;
}

/// <summary>
/// The full-screen cover of a scene change: fades in when pushed, stays while the scene changes, fades
/// out on <see cref="FadeClose"/> and then deletes itself. It blocks no touch by itself.
/// </summary>
public class PanelSceneFade : UIPanel
{
    public static readonly Color CoverColor = new(0.05f, 0.06f, 0.09f);

    public Image Icon = null!;
    private PanelSceneFadeData? _data;

    public PanelSceneFadeData mData => _data ??= new PanelSceneFadeData();

    protected override void OnInit(IUIData? data)
    {
        UseAnimation = false;
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelSceneFadeData>(data);
        var layers = SortingLayers.All;
        if (layers.Count > 1) Canvas.SortingLayerName = layers[1];
        if (ImgBaseBgCanvasGroup is not { } cover) return;
        cover.Alpha = 0f;
        Tweens.Sequence().SetTarget(Transform).Append(cover.TweenFade(1f, _data.FadeTime).SetEase(Ease.OutQuint));
    }

    /// <summary>Fades the cover out from wherever it is, then hides the icon and deletes the panel.</summary>
    public void FadeClose()
    {
        Tweens.Kill(Transform);
        if (ImgBaseBgCanvasGroup is not { } cover)
        {
            UIController.TopController().DeletePanel<PanelSceneFade>();
            return;
        }
        cover.TweenFade(0f, mData.FadeTime + 0.1f).OnComplete(() =>
        {
            Icon.GameObject.SetActive(false);
            UIController.TopController().DeletePanel<PanelSceneFade>();
        });
    }

    protected override void OnClose() { }

    /// <summary>The cover template: an opaque background that lets touches through and a small icon in the middle.</summary>
    public static Engine.Core.GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelSceneFade>(CoverColor, out var frame);
        frame.ImgBaseBg.RaycastTarget = false;
        var icon = RectTransform.Create("Icon", frame.ImgBaseUI);
        icon.SizeDelta = new Vector2(160f, 160f);
        panel.Icon = icon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteRegistry.Get(PanelSprites.FadeIcon);
            i.Color = new Color(1f, 1f, 1f, 0.85f);
            i.RaycastTarget = false;
        });
        return panel.GameObject;
    }
}
