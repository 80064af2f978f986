using System.Collections;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>What a sorting entry of a panel sorts: the renderers under an object, or a canvas on it.</summary>
public enum RendererType
{
    Partical = 0,
    Canvas = 1,
}

/// <summary>An object sorted relative to its panel: its sorting order is the panel's plus the offset.</summary>
public struct SortingOrderObjectSettingData
{
    public GameObject? Object;
    public RendererType RendererType;
    public int SortingOrder;
}

/// <summary>A nested canvas sorted relative to its panel's canvas.</summary>
public class OverrideCanvas
{
    public Canvas? Canvas;
    public int OrderLayer;
}

/// <summary>
/// Base of every screen and popup. Fixes the order of the life-cycle hooks, plays the standard open and
/// close animations, sorts the panel's nested canvases above its own, announces the coin button on every
/// focus and owns its tween sequences. A flow that yields a panel waits until the panel is destroyed.
/// </summary>
public abstract class UIPanel : Behaviour, IPanel, IEnumerator
{
    public enum AnimationType
    {
        None = 0,
        Panel = 1,
        PanelPop = 2,
        PanelPopUp = 3,
    }

    protected IUIData? mUIData;
    private int _layer;
    private Canvas? _canvas;
    protected float _popAnimatoinStartPointY = -375f;
    private GEvent_BtnCoin_Change? _gEventBtnCoinChange;

    public AnimationType ShowAnimationType = AnimationType.None;
    public AnimationType HideAnimationType = AnimationType.None;

    /// <summary>Whether the coin button shows while this panel has focus.</summary>
    public bool UseBtnCoin;

    /// <summary>The panel is a popup: the coin button then stands on the popup navigation layer.</summary>
    public bool IsPanelPop = true;

    public List<SortingOrderObjectSettingData> SortingOrderObjectSettingDataArray = new();
    public List<OverrideCanvas> ChangeCanvas = new();

    private CanvasGroup? _totalCanvasGroup;
    private CanvasGroup? _imgBaseUICanvasGroup;
    private CanvasGroup? _imgBaseBgCanvasGroupBg;

    private bool _blockingInput;

    /// <summary>Run once when the panel closes (deleting it runs it at once instead).</summary>
    public Action? OnClosedAction;

    public IPanelLoader? Loader { get; set; }

    /// <summary>The frame its template was built on (<see cref="PanelFrames.Build{T}"/>); null on a bare panel.</summary>
    public PanelBase? PanelBase { get; internal set; }

    public PanelInfo Info { get; set; } = new();

    public int Layer
    {
        get => _layer;
        set => _layer = value;
    }

    public UIController? Controller { get; set; }

    public bool UseAnimation { get; set; }

    /// <summary>True from the close request on: the panel is leaving, though it may still be fading out.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>The panel object's canvas, added when missing.</summary>
    public Canvas Canvas => _canvas is { IsDestroyed: false } c ? c : _canvas = GameObject.GetOrAddComponent<Canvas>();

    public CanvasGroup TotalCanvasGroup => _totalCanvasGroup ??= GameObject.GetOrAddComponent<CanvasGroup>();

    /// <summary>The content root's canvas group; null when the template has no content root.</summary>
    public CanvasGroup? ImgBaseUICanvasGroup => _imgBaseUICanvasGroup ??= PanelBase?.ImgBaseUI.GameObject.GetOrAddComponent<CanvasGroup>();

    /// <summary>The background's canvas group; null when the template has no background.</summary>
    public CanvasGroup? ImgBaseBgCanvasGroup => _imgBaseBgCanvasGroupBg ??= PanelBase?.ImgBaseBg.GameObject.GetOrAddComponent<CanvasGroup>();

    // Life cycle -----------------------------------------------------------------------------------

    /// <summary>Once, when the framework creates the panel: wires the frame, keeps the data, calls <see cref="OnInit"/>.</summary>
    public void Init(IUIData? data)
    {
        InitFrame();
        mUIData = data;
        OnInit(data);
    }

    /// <summary>The frame's own wiring, before <see cref="OnInit"/> (the popup frame's close button).</summary>
    private protected virtual void InitFrame() { }

    /// <summary>The frame's part of every opening, before <see cref="OnOpen"/> (the popup's sound and title).</summary>
    private protected virtual void OpenFrame() { }

    /// <summary>The frame's part of every opening once <see cref="OnOpen"/> has laid the content out (the popup card's fit).</summary>
    private protected virtual void OpenedFrame() { }

    /// <summary>At every push: sorts the nested objects, opens, starts the show animation, builds the coin-button announcement.</summary>
    public void Open(IUIData? data)
    {
        IsClosing = false;
        SetSortingLayer();
        OpenFrame();
        OnOpen(data);
        OpenedFrame();
        ShowAnimation();
        _gEventBtnCoinChange = new GEvent_BtnCoin_Change
        {
            Show = UseBtnCoin,
            Animation = UseAnimation && HideAnimationType != AnimationType.None,
            UILevel = IsPanelPop ? UILevel.PopNavigationBar : UILevel.NavigationBar,
        };
    }

    /// <summary>Makes the panel object active, then calls <see cref="OnShow"/>.</summary>
    public virtual void Show()
    {
        GameObject.SetActive(true);
        OnShow();
    }

    protected virtual void OnShow() { }

    /// <summary>Announces the coin button, then calls <see cref="OnGetFocus"/>.</summary>
    public void GetFocus()
    {
        AnnounceBtnCoin();
        OnGetFocus();
    }

    /// <summary>Sends this panel's coin-button announcement (built at open; nothing before the first open).</summary>
    internal void AnnounceBtnCoin()
    {
        if (_gEventBtnCoinChange is not null) EventBus.Send(_gEventBtnCoinChange);
    }

    public void LossFocus() => OnLossFocus();

    /// <summary>Hides the panel (animated when asked) and then closes it down; the framework always destroys.</summary>
    public void Close(bool destroy = true)
    {
        IsClosing = true;
        UnblockInput();
        HideAnimation(() => CloseDown(destroy));
    }

    /// <summary>Pops this panel when it is its controller's top, else deletes it from the top controller.</summary>
    public void CloseSelf() => CloseSelf(true);

    /// <summary>Pops the panel (with <paramref name="animation"/>) when it is its controller's top, else deletes it by name on the top controller.</summary>
    public void CloseSelf(bool animation)
    {
        if (Controller is { } c && c.GetTopPanel() == this) c.PopPanel(animation);
        else UIController.TopController().DeletePanel(Info.GameObjName);
    }

    /// <summary>
    /// Blocks all touch input (for a show animation) until <see cref="UnblockInput"/>, or until the panel is
    /// closed or destroyed, whichever comes first, so a popup gone mid-animation never leaves the game blocked.
    /// </summary>
    protected void BlockInput()
    {
        if (_blockingInput) return;
        _blockingInput = true;
        UIKit.SetPointEnable(false);
    }

    /// <summary>Lets touches through again after <see cref="BlockInput"/>; nothing when this panel blocks nothing.</summary>
    protected void UnblockInput()
    {
        if (!_blockingInput) return;
        _blockingInput = false;
        UIKit.SetPointEnable(true);
    }

    /// <summary>Fades the coin button out with this panel: its announcement no longer shows it, and is sent at once.</summary>
    protected void HideBtnCoin()
    {
        if (_gEventBtnCoinChange is null) return;
        _gEventBtnCoinChange.Show = false;
        EventBus.Send(_gEventBtnCoinChange);
    }

    /// <summary>True while this panel holds touch input blocked.</summary>
    public bool IsBlockingInput => _blockingInput;

    /// <summary>A new tween sequence owned by this panel; it dies with the panel.</summary>
    public Sequence GetSequence() => this.AllocateSeq();

    /// <summary>Sets the action run when the panel closes.</summary>
    public void OnClosed(Action? action) => OnClosedAction = action;

    // Sorting ---------------------------------------------------------------------------------------

    public void SetSortingLayer()
    {
        foreach (var entry in SortingOrderObjectSettingDataArray)
        {
            if (entry.Object is null || entry.Object.IsDestroyed) continue;
            if (entry.RendererType == RendererType.Canvas)
            {
                var canvas = entry.Object.GetOrAddComponent<Canvas>();
                canvas.OverrideSorting = true;
                canvas.SortingOrder = _layer + entry.SortingOrder;
            }
            else
            {
                SortRenderers(entry.Object, _layer + entry.SortingOrder);
            }
        }
        int baseOrder = Canvas.SortingOrder;
        foreach (var entry in ChangeCanvas)
        {
            if (entry.Canvas is null || entry.Canvas.IsDestroyed) continue;
            entry.Canvas.OverrideSorting = true;
            entry.Canvas.SortingLayerName = SortingLayers.Default;
            entry.Canvas.SortingOrder = baseOrder + entry.OrderLayer;
        }
    }

    /// <summary>
    /// Sorts the active particle effects under <paramref name="root"/>: each particle graphic gets a canvas of
    /// its own on the sorting layer "Default" with <paramref name="sortingOrder"/>, and each renderer of the 3D
    /// layer that order among the transparent things.
    /// </summary>
    protected virtual void SortRenderers(GameObject root, int sortingOrder)
    {
        var particles = new List<UIParticleSystem>();
        root.GetComponentsInChildren(particles, includeInactive: false);
        foreach (var p in particles)
        {
            var canvas = p.GameObject.GetOrAddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = SortingLayers.Default;
            canvas.SortingOrder = sortingOrder;
        }
        var renderers = new List<Zeltra.Engine.Rendering.Renderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var r in renderers) r.SortingOrder = sortingOrder;
    }

    // Animations ------------------------------------------------------------------------------------

    public void ShowAnimation()
    {
        ShowAnimationStart();
        if (!UseAnimation || ShowAnimationType == AnimationType.None)
        {
            ShowAnimationComplete();
            return;
        }
        var seq = GetSequence();
        switch (ShowAnimationType)
        {
            case AnimationType.PanelPop:
            {
                var total = TotalCanvasGroup;
                total.Alpha = 0f;
                seq.Append(total.TweenFade(1f, 0.3f).SetEase(Ease.OutQuad));
                foreach (var entry in ChangeCanvas)
                {
                    if (entry.Canvas is null || entry.Canvas.IsDestroyed) continue;
                    var group = entry.Canvas.GameObject.GetOrAddComponent<CanvasGroup>();
                    group.Alpha = 0f;
                    seq.Join(group.TweenFade(1f, 0.4f).SetEase(Ease.OutQuad));
                }
                break;
            }
            case AnimationType.PanelPopUp:
            {
                if (ImgBaseBgCanvasGroup is { } bg) seq.Append(bg.TweenFade(1f, 0.4f).SetEase(Ease.OutQuad));
                if (ImgBaseUICanvasGroup is { } content && PanelBase?.ImgBaseUI is { } ui)
                {
                    seq.Join(content.TweenFade(1f, 0.4f).SetEase(Ease.OutQuad));
                    ui.LocalPosition = ui.LocalPosition with { Y = _popAnimatoinStartPointY };
                    seq.Join(ui.TweenLocalMoveY(0f, 0.4f).SetEase(Ease.OutBack));
                }
                break;
            }
        }
        seq.SetTarget(GameObject.Name).OnComplete(ShowAnimationComplete);
    }

    public void HideAnimation(Action? callback)
    {
        HideAnimationStart();
        if (!UseAnimation || HideAnimationType == AnimationType.None)
        {
            callback?.Invoke();
            HideAnimationComplete();
            return;
        }
        var seq = GetSequence();
        switch (HideAnimationType)
        {
            case AnimationType.PanelPopUp:
            {
                if (ImgBaseBgCanvasGroup is { } bg) seq.Append(bg.TweenFade(0f, 0.4f).SetEase(Ease.OutQuad));
                if (ImgBaseUICanvasGroup is { } content && PanelBase?.ImgBaseUI is { } ui)
                {
                    seq.Join(content.TweenFade(0f, 0.4f).SetEase(Ease.OutQuad));
                    seq.Append(ui.TweenLocalMoveY(_popAnimatoinStartPointY, 0.2f).SetEase(Ease.InSine));
                }
                break;
            }
            case AnimationType.PanelPop:
            {
                seq.Append(TotalCanvasGroup.TweenFade(0f, 0.15f).SetEase(Ease.OutQuad));
                foreach (var entry in ChangeCanvas)
                    if (entry.Canvas is { IsDestroyed: false } c) c.GameObject.SetActive(false);
                break;
            }
        }
        seq.SetTarget(GameObject.Name).OnComplete(() =>
        {
            callback?.Invoke();
            HideAnimationComplete();
        });
    }

    private void CloseDown(bool destroy)
    {
        Info.UIData = mUIData;
        var closed = OnClosedAction;
        OnClosedAction = null;
        closed?.Invoke();
        if (destroy) Destroy(GameObject);
        Loader?.Unload();
        Loader = null;
        OnClose();
        mUIData = null;
        UIKit.ForceResetSortingLayer();
    }

    // Hooks -----------------------------------------------------------------------------------------

    /// <summary>Keeps <paramref name="data"/> as this panel's data when it is a <typeparamref name="T"/>, else a new default one.</summary>
    protected T TakeData<T>(IUIData? data) where T : UIPanelData, new()
    {
        var kept = data as T ?? new T();
        mUIData = kept;
        return kept;
    }

    protected virtual void OnInit(IUIData? data) { }

    protected virtual void OnOpen(IUIData? data) { }

    protected virtual void ShowAnimationStart() { }

    protected virtual void ShowAnimationComplete() { }

    protected virtual void OnGetFocus() { }

    protected virtual void OnLossFocus() { }

    protected virtual void HideAnimationStart() { }

    protected virtual void HideAnimationComplete() { }

    /// <summary>Unregisters what <see cref="OnOpen"/> registered and stops what it started.</summary>
    protected abstract void OnClose();

    /// <summary>The back key, while this panel is the top panel.</summary>
    public virtual void OnBtnEscapeClick() { }

    /// <summary>When the panel object is destroyed, closed or not (drops what the panel still holds outside itself).</summary>
    protected virtual void OnBeforeDestroy() { }

    protected override void OnDestroy()
    {
        UnblockInput();
        OnBeforeDestroy();
        this.CleanTween();
    }

    // Waiting on a panel ----------------------------------------------------------------------------

    /// <summary>True while the panel object exists.</summary>
    public bool MoveNext() => !IsDestroyed;

    public object? Current => null;

    public void Reset() { }
}
