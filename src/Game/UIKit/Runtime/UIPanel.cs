using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Base of every screen and popup. A panel is created and stacked by a <see cref="UIController"/>, opened
/// with its data, focused, and destroyed when it closes. A flow may yield a panel: it waits until the panel
/// object has been destroyed.
/// </summary>
public abstract class UIPanel : Behaviour, IEnumerator
{
    protected IUIData? mUIData;

    public PanelInfo Info { get; set; } = new();

    /// <summary>The controller holding the panel, or null.</summary>
    public UIController? Controller { get; set; }

    public bool UseAnimation { get; set; }

    /// <summary>Runs once when the panel closes (or is deleted from its controller).</summary>
    public Action? OnClosedAction { get; set; }

    /// <summary>Once, when the framework creates the panel.</summary>
    public void Init(IUIData? data)
    {
        mUIData = data;
        OnInit(data);
    }

    /// <summary>At every push, after <see cref="Init"/> on the first.</summary>
    public void Open(IUIData? data)
    {
        OnOpen(data);
        ShowAnimationStart();
        ShowAnimationComplete();
    }

    /// <summary>Makes the panel object active.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        OnShow();
    }

    public void GetFocus() => OnGetFocus();

    public void LossFocus() => OnLossFocus();

    /// <summary>Closes the panel: the closed action runs, the object is destroyed at the end of the frame.</summary>
    public void Close(bool destroy)
    {
        HideAnimationStart();
        Info.UIData = mUIData;
        var closed = OnClosedAction;
        OnClosedAction = null;
        closed?.Invoke();
        if (destroy) Destroy(GameObject);
        OnClose();
        mUIData = null;
        HideAnimationComplete();
    }

    /// <summary>Pops the panel when it tops its controller, else deletes it by name from the top controller.</summary>
    public void CloseSelf()
    {
        if (Controller is { } controller && controller.GetTopPanel() == this) controller.PopPanel(true);
        else UIController.TopController().DeletePanel(Info.GameObjName);
    }

    /// <summary>The back key; nothing unless a panel replaces it.</summary>
    public virtual void OnBtnEscapeClick() { }

    /// <summary>Keeps <paramref name="data"/> as this panel's data when it is a <typeparamref name="T"/>, else a new default one.</summary>
    protected T TakeData<T>(IUIData? data) where T : UIPanelData, new()
    {
        var kept = data as T ?? new T();
        mUIData = kept;
        return kept;
    }

    protected virtual void OnInit(IUIData? data) { }
    protected virtual void OnOpen(IUIData? data) { }
    protected virtual void OnShow() { }
    protected virtual void ShowAnimationStart() { }
    protected virtual void ShowAnimationComplete() { }
    protected virtual void OnGetFocus() { }
    protected virtual void OnLossFocus() { }
    protected virtual void HideAnimationStart() { }
    protected virtual void HideAnimationComplete() { }

    /// <summary>Every panel unregisters here what its open registered.</summary>
    protected abstract void OnClose();

    bool IEnumerator.MoveNext() => IsAlive(GameObject);

    object? IEnumerator.Current => null;

    void IEnumerator.Reset() { }
}
