using System.Numerics;
using Zeltra.Engine.Tweening;

namespace Zeltra.Engine.UI.Lists;

/// <summary>
/// A vertical scrolling list that keeps views only for the items in sight: views leaving the viewport wait
/// and are bound to the items coming in. It sits on the viewport object, with a <see cref="ScrollRect"/>
/// (made when there is none) and a content rect as tall as all items together. A subclass is the adapter:
/// it makes a holder for a slot (<see cref="CreateViewsHolder"/>) and binds an item to it
/// (<see cref="UpdateViewsHolder"/>); a holder whose height depends on what it shows asks for a
/// measurement (<see cref="ScheduleSizeRecompute"/>) and is measured right after binding.
/// Positions are in content units from the content's top; the normalised position is 1 at the top.
/// </summary>
public abstract class RecyclingList<THolder> : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    where THolder : ItemViewsHolder
{
    private const int MeasurePasses = 4;

    private readonly List<THolder> _visible = new(16);
    private readonly List<THolder> _next = new(16);
    private readonly List<THolder> _leaving = new(16);
    private readonly List<THolder> _pool = new(16);
    private float[] _sizes = new float[16];
    private float[] _starts = new float[17];
    private int _items, _rows;
    private bool _offsetsDirty = true, _rebindAll;
    private float _lastOffset = float.NaN, _lastViewport = float.NaN, _lastWidth = float.NaN;
    private ScrollRect? _scroll;
    private RectTransform? _content;
    private bool _listening;

    private bool _smooth;
    private int _smoothItem;
    private float _smoothFrom, _smoothTime, _smoothDuration, _smoothOffset, _smoothPivot;
    private Action? _smoothDone;

    private bool _pendingJump;
    private int _jumpItem;
    private float _jumpOffset, _jumpPivot;

    private bool _hasPrev;
    private float _prevOffset, _velocity;

    /// <summary>Padding, spacing and the size of items not yet measured.</summary>
    public ListParams Parameters { get; } = new();

    /// <summary>True from the list's first start; items given before wait for it.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, when the list has started and shows its items.</summary>
    public UIEvent Initialized { get; } = new();

    public RectTransform Viewport => (RectTransform)Transform;

    public ScrollRect ScrollRect
    {
        get
        {
            EnsureParts();
            return _scroll!;
        }
    }

    /// <summary>The rect that holds the item views; its height is the sum of the items' and the padding.</summary>
    public RectTransform Content
    {
        get
        {
            EnsureParts();
            return _content!;
        }
    }

    public int ItemsCount => _items;

    /// <summary>The holders in sight, in item order.</summary>
    public int VisibleItemsCount => _visible.Count;

    public THolder GetItemViewsHolder(int visibleIndex) => _visible[visibleIndex];

    /// <summary>The holder showing the item (for a grid, its row), or null when it is out of sight.</summary>
    public THolder? GetItemViewsHolderIfVisible(int itemIndex)
    {
        if (_visible.Count == 0 || itemIndex < 0 || itemIndex >= _items) return null;
        int k = RowOf(itemIndex) - _visible[0].ItemIndex;
        return k >= 0 && k < _visible.Count ? _visible[k] : null;
    }

    /// <summary>Distance of the viewport's top from the content's top (0 at the top of the list).</summary>
    public float ScrollOffset
    {
        get => Content.AnchoredPosition.Y;
        set
        {
            SetOffset(value);
            Refresh();
        }
    }

    /// <summary>The content's height less the viewport's: the largest offset at rest.</summary>
    public float ScrollableHeight
    {
        get
        {
            EnsureOffsets();
            return MathF.Max(0f, ContentHeight - ViewportHeight);
        }
    }

    /// <summary>Speed of the content in units per second, positive towards the end of the list; setting it flings the list.</summary>
    public float Velocity
    {
        get => _velocity;
        set => ScrollRect.Velocity = new Vector2(0f, value);
    }

    public bool IsSmoothScrolling => _smooth;

    /// <summary>Distance of the item's top (for a grid, its row's) from the content's top.</summary>
    public float GetItemOffset(int itemIndex)
    {
        EnsureOffsets();
        return _rows == 0 ? Parameters.Padding.Top : _starts[Math.Clamp(RowOf(itemIndex), 0, _rows - 1)];
    }

    /// <summary>The item's height (for a grid, its row's): measured once bound, else the default size.</summary>
    public float GetItemSize(int itemIndex) =>
        _rows == 0 ? 0f : _sizes[Math.Clamp(RowOf(itemIndex), 0, _rows - 1)];

    /// <summary>1 at the top, 0 at the bottom; 1 when everything fits.</summary>
    public double GetNormalizedPosition()
    {
        float hidden = ScrollableHeight;
        return hidden <= 0f ? 1d : Math.Clamp(1d - ScrollOffset / (double)hidden, 0d, 1d);
    }

    public void SetNormalizedPosition(double normalized)
    {
        CancelSmoothScroll();
        ScrollRect.StopMovement();
        SetOffset((float)((1d - Math.Clamp(normalized, 0d, 1d)) * ScrollableHeight));
        Refresh();
    }

    /// <summary>
    /// Shows <paramref name="count"/> items, binding every item in sight again. The offset is kept (within the
    /// new content); measured sizes of slots that still exist are kept as the first guess.
    /// </summary>
    public virtual void ResetItems(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "An item count cannot be negative.");
        _items = count;
        int rows = RowCount(count);
        if (rows > _sizes.Length)
        {
            int capacity = Math.Max(rows, _sizes.Length * 2);
            Array.Resize(ref _sizes, capacity);
            _starts = new float[capacity + 1];
        }
        for (int i = _rows; i < rows; i++) _sizes[i] = DefaultRowSize;
        _rows = rows;
        _offsetsDirty = true;
        _rebindAll = true;
        if (!IsInitialized) return;
        EnsureOffsets();
        float max = MathF.Max(0f, ContentHeight - ViewportHeight);
        if (ScrollOffset > max) SetOffset(max);
        Refresh();
    }

    /// <summary>Binds every item in sight again (their data changed in place).</summary>
    public void RefreshVisibleItems()
    {
        _rebindAll = true;
        Refresh();
    }

    /// <summary>Lays the items out again after the padding, spacing or default size changed.</summary>
    public virtual void RefreshMeasures()
    {
        _offsetsDirty = true;
        _rebindAll = true;
        Refresh();
    }

    /// <summary>
    /// Jumps so that the point <paramref name="pivot"/> of the item (0 its top, 1 its bottom) stands at
    /// <paramref name="offset"/> of the viewport (0 its top, 1 its bottom), within the list's ends.
    /// Before the list has started the jump waits for it.
    /// </summary>
    public void ScrollTo(int itemIndex, float offset = 0f, float pivot = 0f)
    {
        CancelSmoothScroll();
        if (!IsInitialized)
        {
            (_pendingJump, _jumpItem, _jumpOffset, _jumpPivot) = (true, itemIndex, offset, pivot);
            return;
        }
        ScrollRect.StopMovement();
        // Binding measures the items brought into sight, which can move the target: settle on it.
        for (int pass = 0; pass < MeasurePasses; pass++)
        {
            float target = TargetOffset(itemIndex, offset, pivot);
            if (pass > 0 && MathF.Abs(target - ScrollOffset) < 0.01f) break;
            SetOffset(target);
            Refresh();
        }
    }

    /// <summary>
    /// Scrolls over <paramref name="duration"/> seconds (real time, eased in and out) to where
    /// <see cref="ScrollTo"/> would jump; <paramref name="done"/> runs at the end. False, and nothing moves,
    /// before the list has started. A drag or another scroll cancels it without calling back.
    /// </summary>
    public bool SmoothScrollTo(int itemIndex, float duration, float offset = 0f, float pivot = 0f, Action? done = null)
    {
        CancelSmoothScroll();
        if (!IsInitialized || _rows == 0) return false;
        ScrollRect.StopMovement();
        (_smooth, _smoothItem, _smoothOffset, _smoothPivot) = (true, itemIndex, offset, pivot);
        (_smoothFrom, _smoothTime, _smoothDuration, _smoothDone) = (ScrollOffset, 0f, MathF.Max(0f, duration), done);
        if (_smoothDuration <= 0f) StepSmoothScroll(0f);
        return true;
    }

    public void CancelSmoothScroll()
    {
        _smooth = false;
        _smoothDone = null;
    }

    /// <summary>Makes a new holder for slot <paramref name="index"/> (its view under <see cref="Content"/>).</summary>
    protected abstract THolder CreateViewsHolder(int index);

    /// <summary>Binds the item <see cref="ItemViewsHolder.ItemIndex"/> to the holder.</summary>
    protected abstract void UpdateViewsHolder(THolder holder);

    /// <summary>
    /// The holder's height after binding, when it asked for a measurement: by default its layout's preferred
    /// height after a layout pass of the view, else its rect's height.
    /// </summary>
    protected virtual float UpdateItemSizeOnTwinPass(THolder holder)
    {
        LayoutSystem.Rebuild(holder.Root);
        float preferred = LayoutUtility.GetPreferredHeight(holder.Root);
        return preferred > 0f ? preferred : holder.Root.Rect.Height;
    }

    /// <summary>Asks, from inside <see cref="UpdateViewsHolder"/>, for the holder to be measured once it is bound.</summary>
    protected void ScheduleSizeRecompute(THolder holder) => holder.SizeRecomputeScheduled = true;

    /// <summary>The size of a slot before it is measured.</summary>
    protected virtual float DefaultRowSize => Parameters.DefaultItemSize;

    /// <summary>The slot that shows an item (a grid puts several items in a row).</summary>
    protected virtual int RowOf(int itemIndex) => itemIndex;

    /// <summary>The number of slots for that many items.</summary>
    protected virtual int RowCount(int itemsCount) => itemsCount;

    /// <summary>Called when the viewport's width changed (a grid fits its columns again).</summary>
    protected virtual void OnViewportWidthChanged(float width) { }

    /// <summary>Destroys every holder; the items in sight get new ones.</summary>
    protected void RecreateViews()
    {
        for (int i = 0; i < _visible.Count; i++) Discard(_visible[i]);
        for (int i = 0; i < _pool.Count; i++) Discard(_pool[i]);
        _visible.Clear();
        _pool.Clear();
        for (int i = 0; i < _rows; i++) _sizes[i] = DefaultRowSize;
        _offsetsDirty = true;
        _rebindAll = true;
    }

    public virtual void OnBeginDrag(PointerEventData e) => CancelSmoothScroll();

    public virtual void OnDrag(PointerEventData e) { }

    public virtual void OnEndDrag(PointerEventData e) { }

    protected override void Awake() => EnsureParts();

    protected override void Start()
    {
        if (IsInitialized) return;
        if (!LayoutSystem.IsRebuilding) CanvasUpdate.ForceUpdateCanvases();
        IsInitialized = true;
        _offsetsDirty = true;
        _rebindAll = true;
        Refresh();
        if (_pendingJump)
        {
            _pendingJump = false;
            ScrollTo(_jumpItem, _jumpOffset, _jumpPivot);
        }
        Initialized.Invoke();
    }

    protected override void LateUpdate()
    {
        if (!IsInitialized) return;
        if (_smooth) StepSmoothScroll(Time.UnscaledDeltaTime);
        Refresh();
        float dt = Time.UnscaledDeltaTime;
        float offset = ScrollOffset;
        if (_hasPrev && dt > 0f) _velocity = (offset - _prevOffset) / dt;
        _prevOffset = offset;
        _hasPrev = true;
    }

    protected override void OnDestroy()
    {
        if (_scroll is not null && _listening) _scroll.OnValueChanged.RemoveListener(OnScrolled);
        _listening = false;
        _smoothDone = null;
        _visible.Clear();
        _pool.Clear();
    }

    private void OnScrolled(Vector2 _) => Refresh();

    private void EnsureParts()
    {
        if (_scroll is not null && _content is not null) return;
        _scroll = GameObject.GetComponent<ScrollRect>() ?? GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Horizontal = false;
            s.Vertical = true;
        });
        if (_scroll.Content is null)
        {
            var content = RectTransform.Create("Content", Viewport);
            content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = Vector2.Zero;
            content.AnchoredPosition = Vector2.Zero;
            _scroll.Content = content;
        }
        _content = _scroll.Content;
        if (!_listening)
        {
            _scroll.OnValueChanged.AddListener(OnScrolled);
            _listening = true;
        }
    }

    private float ViewportHeight => Viewport.Rect.Height;

    private float ContentHeight
    {
        get
        {
            var p = Parameters.Padding;
            return _rows == 0 ? p.Top + p.Bottom : _starts[_rows] - Parameters.Spacing + p.Bottom;
        }
    }

    private void SetOffset(float offset)
    {
        var c = Content;
        c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, offset);
    }

    private float TargetOffset(int itemIndex, float offset, float pivot)
    {
        EnsureOffsets();
        if (_rows == 0) return 0f;
        int row = Math.Clamp(RowOf(itemIndex), 0, _rows - 1);
        float target = _starts[row] + pivot * _sizes[row] - offset * ViewportHeight;
        return Math.Clamp(target, 0f, MathF.Max(0f, ContentHeight - ViewportHeight));
    }

    private void StepSmoothScroll(float dt)
    {
        _smoothTime += dt;
        float t = _smoothDuration <= 0f ? 1f : MathF.Min(1f, _smoothTime / _smoothDuration);
        float target = TargetOffset(_smoothItem, _smoothOffset, _smoothPivot);
        ScrollRect.StopMovement();
        SetOffset(_smoothFrom + (target - _smoothFrom) * Easing.Evaluate(Ease.InOutQuad, t));
        if (t < 1f) return;
        var done = _smoothDone;
        int item = _smoothItem;
        float offset = _smoothOffset, pivot = _smoothPivot;
        _smooth = false;
        _smoothDone = null;
        ScrollTo(item, offset, pivot);
        done?.Invoke();
    }

    /// <summary>Recomputes the slots' tops and the content's height, and moves the holders in sight to their slots.</summary>
    private void EnsureOffsets()
    {
        if (!_offsetsDirty) return;
        _offsetsDirty = false;
        float spacing = Parameters.Spacing;
        float y = Parameters.Padding.Top;
        for (int i = 0; i < _rows; i++)
        {
            _starts[i] = y;
            y += _sizes[i] + spacing;
        }
        _starts[_rows] = y;
        var c = Content;
        c.SizeDelta = new Vector2(c.SizeDelta.X, ContentHeight);
        for (int i = 0; i < _visible.Count; i++) Place(_visible[i]);
    }

    private void Place(THolder holder)
    {
        var p = Parameters.Padding;
        var root = holder.Root;
        root.SizeDelta = new Vector2(-(p.Left + p.Right), _sizes[holder.ItemIndex]);
        root.AnchoredPosition = new Vector2((p.Left - p.Right) * 0.5f, -_starts[holder.ItemIndex]);
    }

    private void Refresh()
    {
        if (!IsInitialized || IsDestroyed) return;
        float width = Viewport.Rect.Width;
        if (width != _lastWidth)
        {
            bool first = float.IsNaN(_lastWidth);
            _lastWidth = width;
            if (!first) OnViewportWidthChanged(width);
        }
        EnsureOffsets();
        float view = ViewportHeight;
        if (!_rebindAll && ScrollOffset == _lastOffset && view == _lastViewport) return;
        for (int pass = 0; pass < MeasurePasses; pass++)
        {
            if (!Show(ScrollOffset, view)) break;
            EnsureOffsets();
        }
        _lastOffset = ScrollOffset;
        _lastViewport = view;
    }

    /// <summary>Binds the slots in sight at <paramref name="offset"/>; true when a measurement changed a size.</summary>
    private bool Show(float offset, float view)
    {
        int first = 0, last = -1;
        if (_rows > 0 && view > 0f)
        {
            first = FirstEndingBelow(offset);
            last = first;
            float bottom = offset + view;
            while (last + 1 < _rows && _starts[last + 1] < bottom) last++;
            if (first >= _rows) last = first - 1;
        }
        int oldFirst = _visible.Count > 0 ? _visible[0].ItemIndex : 0;
        int oldLast = oldFirst + _visible.Count - 1;
        bool rebind = _rebindAll;
        _rebindAll = false;
        for (int k = 0; k < _visible.Count; k++)
        {
            var h = _visible[k];
            if (rebind || h.ItemIndex < first || h.ItemIndex > last) _leaving.Add(h);
        }
        bool resized = false;
        _next.Clear();
        for (int i = first; i <= last; i++)
        {
            THolder holder;
            if (!rebind && i >= oldFirst && i <= oldLast) holder = _visible[i - oldFirst];
            else
            {
                holder = Take(i);
                resized |= Bind(holder, i);
            }
            _next.Add(holder);
        }
        for (int k = 0; k < _leaving.Count; k++)
        {
            var h = _leaving[k];
            h.ItemIndex = -1;
            h.Root.GameObject.SetActive(false);
            _pool.Add(h);
        }
        _leaving.Clear();
        _visible.Clear();
        _visible.AddRange(_next);
        _next.Clear();
        return resized;
    }

    /// <summary>The first slot whose bottom lies below <paramref name="offset"/>.</summary>
    private int FirstEndingBelow(float offset)
    {
        int lo = 0, hi = _rows;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_starts[mid] + _sizes[mid] > offset) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>A holder for slot <paramref name="index"/>: one leaving the view, a waiting one, or a new one.</summary>
    private THolder Take(int index)
    {
        THolder holder;
        if (_leaving.Count > 0)
        {
            holder = _leaving[^1];
            _leaving.RemoveAt(_leaving.Count - 1);
            return holder;
        }
        if (_pool.Count > 0)
        {
            holder = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            holder.Root.GameObject.SetActive(true);
            return holder;
        }
        holder = CreateViewsHolder(index);
        var root = holder.Root ?? throw new InvalidOperationException($"{GetType().Name}.CreateViewsHolder made a holder without a view.");
        if (root.Parent != Content) root.SetParent(Content, false);
        root.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        root.Pivot = new Vector2(0.5f, 1f);
        if (!root.GameObject.ActiveSelf) root.GameObject.SetActive(true);
        return holder;
    }

    /// <summary>Binds slot <paramref name="index"/> to the holder and measures it when asked; true when its size changed.</summary>
    private bool Bind(THolder holder, int index)
    {
        holder.ItemIndex = index;
        Place(holder);
        holder.SizeRecomputeScheduled = false;
        UpdateViewsHolder(holder);
        if (!holder.SizeRecomputeScheduled) return false;
        holder.SizeRecomputeScheduled = false;
        float size = MathF.Max(0f, UpdateItemSizeOnTwinPass(holder));
        float old = _sizes[index];
        if (MathF.Abs(size - old) < 0.01f)
        {
            Place(holder);
            return false;
        }
        _sizes[index] = size;
        _offsetsDirty = true;
        // A slot above the viewport's top that grows or shrinks would move what is in sight: follow it.
        if (_starts[index] < ScrollOffset - 0.01f) ScrollRect.MoveContentBy(new Vector2(0f, size - old));
        return true;
    }

    private static void Discard(THolder holder)
    {
        holder.ItemIndex = -1;
        if (holder.Root is not null && !holder.Root.IsDestroyed) EngineObject.Destroy(holder.Root.GameObject);
    }
}
