using Zeltra.Engine;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>
/// The game's recycling grids: columns centred in the viewport's width, data handed over before the grid
/// has started applied once it has, and the cells' appear animation until the player first drags.
/// </summary>
public abstract class GameGrid<TCell> : RecyclingGrid<TCell> where TCell : ItemViewsHolder
{
    private Action? _waiting;

    /// <summary>True until the first drag: cells drawn until then play their appear animation.</summary>
    public bool isFirst = true;

    protected override void Awake()
    {
        base.Awake();
        GridColumns.Center(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Initialized.RemoveListener(RefreshList);
        _waiting = null;
    }

    /// <summary>Runs <paramref name="apply"/> now when the grid has started, else once it has (the latest one given).</summary>
    protected void WhenStarted(Action apply)
    {
        if (IsInitialized)
        {
            _waiting = null;
            apply();
            return;
        }
        _waiting = apply;
        Initialized.RemoveListener(RefreshList);
        Initialized.AddListener(RefreshList);
    }

    /// <summary>Applies the data kept while the grid was starting, and stops waiting for the start.</summary>
    public void RefreshList()
    {
        Initialized.RemoveListener(RefreshList);
        var apply = _waiting;
        _waiting = null;
        apply?.Invoke();
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        isFirst = false;
    }
}
