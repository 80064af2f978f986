namespace Zeltra.Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline: appended ones follow each other, joined ones run with the one
/// appended last, inserted ones start at a given time. The sequence owns what it holds (those cannot be
/// controlled on their own). Parts play in time order: when a frame passes several points of the
/// timeline, each point's tweens and callbacks run in turn, so callbacks come in timeline order. An empty
/// sequence completes at its first update. Build a sequence before it starts; parts added later are refused.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly record struct Item(float At, Tween? Tween, Action? Callback);

    private readonly List<Item> _items = new();
    private double[] _marks = [];
    private float _duration;
    private float _lastStart;
    private double _cursor = -1;

    internal Sequence() => Ease = Ease.Linear;

    public override float Duration => _duration;

    public int Count => _items.Count;

    public Sequence Append(Tween tween) => AddTween(_duration, tween, moveLastStart: true);

    /// <summary>Runs <paramref name="tween"/> alongside the part appended (or inserted) last.</summary>
    public Sequence Join(Tween tween) => AddTween(_lastStart, tween, moveLastStart: false);

    public Sequence Insert(float atSeconds, Tween tween) => AddTween(MathF.Max(0f, atSeconds), tween, moveLastStart: true);

    /// <summary>Puts <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Shift(tween.FullDuration);
        return AddTween(0f, tween, moveLastStart: true);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange()) _duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanChange()) Shift(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(_duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback) => AddCallback(MathF.Max(0f, atSeconds), callback);

    public Sequence PrependCallback(Action callback) => AddCallback(0f, callback);

    private Sequence AddCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        _items.Add(new Item(at, null, callback));
        _duration = MathF.Max(_duration, at);
        return this;
    }

    private Sequence AddTween(float at, Tween tween, bool moveLastStart)
    {
        if (!CanAdd(tween)) return this;
        if (tween.Loops < 0)
        {
            Log.Warn("Tween", "An endless tween inside a sequence plays once.");
            tween.Loops = 1;
        }
        tween.Parent = this;
        Tweens.Detach(tween);
        _items.Add(new Item(at, tween, null));
        if (moveLastStart) _lastStart = at;
        _duration = MathF.Max(_duration, at + tween.FullDuration);
        return this;
    }

    private bool CanChange()
    {
        if (HasStarted || !IsActive)
        {
            Log.Error("Tween", "A sequence cannot change once it has started or been killed.");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange()) return false;
        if (tween == this || tween.IsNested || tween.HasStarted || !tween.IsActive)
        {
            Log.Error("Tween", "Only a fresh tween that belongs to no sequence can be added to a sequence.");
            return false;
        }
        return true;
    }

    private void Shift(float by)
    {
        if (by <= 0f) return;
        for (int i = 0; i < _items.Count; i++) _items[i] = _items[i] with { At = _items[i].At + by };
        _duration += by;
        _lastStart += by;
    }

    protected override void Startup()
    {
        // Stable sort by start time: equal times keep the order they were added in.
        var ordered = _items.Select((item, index) => (item, index)).OrderBy(x => x.item.At).ThenBy(x => x.index).Select(x => x.item).ToArray();
        _items.Clear();
        _items.AddRange(ordered);
        var marks = new SortedSet<double> { 0.0, _duration };
        foreach (var it in _items)
        {
            marks.Add(it.At);
            if (it.Tween is { } t) marks.Add(it.At + t.FullDuration);
        }
        _marks = marks.ToArray();
        _cursor = -1;
    }

    protected override void ApplyAt(int loop, double fraction)
    {
        Move(EasedProgress(loop, fraction) * (double)_duration);
    }

    protected override void OnLoopRestart(int loop)
    {
        if (LoopType == LoopType.Yoyo) return;
        RewindParts();
    }

    protected override void Rewound() => RewindParts();

    private void RewindParts()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Tween is { HasStarted: true } t) t.ResetToStart();
        _cursor = -1;
    }

    private void Move(double target)
    {
        if (target >= _cursor)
        {
            for (int m = 0; m < _marks.Length && IsActive; m++)
            {
                double mark = _marks[m];
                if (mark <= _cursor) continue;
                if (mark > target) break;
                StepForward(mark);
            }
            if (IsActive && target > _cursor) StepForward(target);
            return;
        }
        for (int m = _marks.Length - 1; m >= 0; m--)
        {
            double mark = _marks[m];
            if (mark >= _cursor) continue;
            if (mark <= target) break;
            StepBackward(mark);
        }
        StepBackward(target);
    }

    private void StepForward(double time)
    {
        double from = _cursor;
        _cursor = time;
        for (int i = 0; i < _items.Count && IsActive; i++)
        {
            var it = _items[i];
            if (it.Callback is { } cb)
            {
                if (it.At > from && it.At <= time) Invoke(cb);
                continue;
            }
            var t = it.Tween!;
            double local = time - it.At;
            if (local < 0 || t.IsComplete || !t.IsActive) continue;
            t.GoTo(Math.Min(local, t.FullDuration));
        }
    }

    private void StepBackward(double time)
    {
        _cursor = time;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Tween is not { HasStarted: true } t) continue;
            t.SeekBackward(Math.Clamp(time - _items[i].At, 0.0, t.FullDuration));
        }
    }

    protected override void OnKilled()
    {
        foreach (var it in _items)
            if (it.Tween is { } t) t.KillQuietly();
    }
}
