namespace Zeltra.Engine.Collision;

/// <summary>
/// Trigger contacts, run after all motion of a frame. The overlapping pairs of active colliders are
/// compared with the previous frame's: a new pair sends OnTriggerEnter to the behaviours of both sides,
/// a pair that stopped overlapping sends OnTriggerExit. A pair whose collider was disabled, deactivated or
/// destroyed is dropped without an exit, so enabling it again while overlapping sends a new enter.
/// Dispatch runs exits, then enters, each in the creation order of the colliders. Fast movers are
/// sub-stepped between their previous and current poses so that thin shapes are not skipped.
/// </summary>
public static class ContactSystem
{
    // Comparable itself: sorting with a comparer object would allocate a delegate every frame.
    private struct Pair : IComparable<Pair>
    {
        public ulong Key;
        public Collider A, B;

        public readonly int CompareTo(Pair other) => Key.CompareTo(other.Key);
    }

    private const int MaxSubSteps = 64;

    private static Collider[] _active = new Collider[64];
    private static ColliderShape[] _shapes = new ColliderShape[64];
    private static ColliderShape[] _swept = new ColliderShape[64];
    private static bool[] _moved = new bool[64];
    private static float[] _sortKeys = new float[64];
    private static int[] _sortIndex = new int[64];
    private static Pair[] _previous = new Pair[64];
    private static Pair[] _current = new Pair[64];
    private static Pair[] _events = new Pair[64];
    private static int _previousCount;
    private static int _currentCount;
    private static int _frame;

    /// <summary>Pairs overlapping after the last step.</summary>
    public static int PairCount => _previousCount;

    /// <summary>Runs one contact step (the engine loop calls it in the contacts phase).</summary>
    public static void Step()
    {
        _frame++;
        int n = Gather();
        FindPairs(n);
        Array.Sort(_current, 0, _currentCount);
        Dispatch();
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
        for (int i = 0; i < n; i++)
        {
            _active[i].PreviousShape = _shapes[i];
            _active[i].PreviousFrame = _frame;
            _active[i] = null!;
        }
    }

    internal static void Clear()
    {
        Array.Clear(_previous);
        Array.Clear(_current);
        Array.Clear(_events);
        Array.Clear(_active);
        _previousCount = _currentCount = 0;
        _frame = 0;
    }

    private static int Gather()
    {
        var all = ColliderRegistry.All;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActive) continue;
            if (n == _active.Length) Grow();
            var shape = c.ComputeShape();
            _active[n] = c;
            _shapes[n] = shape;
            bool hasPrevious = c.PreviousFrame == _frame - 1;
            var prev = hasPrevious ? c.PreviousShape : shape;
            _moved[n] = hasPrevious && System.Numerics.Vector3.DistanceSquared(prev.Center, shape.Center) > 1e-8f;
            var swept = shape;
            if (_moved[n])
            {
                swept.Min = System.Numerics.Vector3.Min(shape.Min, prev.Min);
                swept.Max = System.Numerics.Vector3.Max(shape.Max, prev.Max);
            }
            _swept[n] = swept;
            _sortKeys[n] = swept.Min.X;
            _sortIndex[n] = n;
            n++;
        }
        return n;
    }

    private static void Grow()
    {
        int size = _active.Length * 2;
        Array.Resize(ref _active, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _swept, size);
        Array.Resize(ref _moved, size);
        Array.Resize(ref _sortKeys, size);
        Array.Resize(ref _sortIndex, size);
    }

    // Sort and sweep along x over the swept bounds, then the exact test (sub-stepped for movers).
    private static void FindPairs(int n)
    {
        Array.Sort(_sortKeys, _sortIndex, 0, n);
        for (int si = 0; si < n; si++)
        {
            int i = _sortIndex[si];
            ref readonly var bi = ref _swept[i];
            for (int sj = si + 1; sj < n; sj++)
            {
                int j = _sortIndex[sj];
                ref readonly var bj = ref _swept[j];
                if (bj.Min.X >= bi.Max.X) break;
                if (!bi.BoundsOverlap(bj)) continue;
                if (!Touches(i, j)) continue;
                AddPair(_active[i], _active[j]);
            }
        }
    }

    private static bool Touches(int i, int j)
    {
        if (ColliderShape.Overlap(_shapes[i], _shapes[j])) return true;
        if (!_moved[i] && !_moved[j]) return false;
        var a = _active[i];
        var b = _active[j];
        ref readonly var a1 = ref _shapes[i];
        ref readonly var b1 = ref _shapes[j];
        var a0 = _moved[i] ? a.PreviousShape : a1;
        var b0 = _moved[j] ? b.PreviousShape : b1;
        // Together at the start and apart at the end: the pair ended this frame.
        if (ColliderShape.Overlap(a0, b0)) return false;
        var relative = (a1.Center - a0.Center) - (b1.Center - b0.Center);
        float step = 0.5f * MathF.Max(MathF.Min(a1.Thickness, b1.Thickness), 1e-3f);
        int steps = Math.Clamp((int)MathF.Ceiling(relative.Length() / step), 1, MaxSubSteps);
        // The previous pose was tested last frame and the current one above; test the poses between.
        for (int k = 1; k < steps; k++)
        {
            float t = k / (float)steps;
            var sa = _moved[i] ? ColliderShape.Lerp(a0, a1, t) : a1;
            var sb = _moved[j] ? ColliderShape.Lerp(b0, b1, t) : b1;
            if (ColliderShape.Overlap(sa, sb)) return true;
        }
        return false;
    }

    private static void AddPair(Collider x, Collider y)
    {
        if (x.Order > y.Order) (x, y) = (y, x);
        if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
        _current[_currentCount++] = new Pair { Key = ((ulong)(uint)x.Order << 32) | (uint)y.Order, A = x, B = y };
    }

    private static void Dispatch()
    {
        int exits = 0, p = 0, c = 0;
        // Pairs that ended, in order.
        while (p < _previousCount || c < _currentCount)
        {
            if (c >= _currentCount || (p < _previousCount && _previous[p].Key < _current[c].Key))
            {
                var gone = _previous[p++];
                if (gone.A.IsActive && gone.B.IsActive) PushEvent(ref exits, gone);
            }
            else if (p >= _previousCount || _current[c].Key < _previous[p].Key) c++;
            else { p++; c++; }
        }
        int enters = exits;
        p = c = 0;
        while (c < _currentCount)
        {
            if (p < _previousCount && _previous[p].Key < _current[c].Key) { p++; continue; }
            if (p < _previousCount && _previous[p].Key == _current[c].Key) { p++; c++; continue; }
            PushEvent(ref enters, _current[c++]);
        }
        for (int i = 0; i < enters; i++)
        {
            var e = _events[i];
            _events[i] = default;
            if (!e.A.IsActive || !e.B.IsActive) continue;
            bool enter = i >= exits;
            Send(e.A, e.B, enter);
            Send(e.B, e.A, enter);
        }
    }

    private static void PushEvent(ref int count, in Pair pair)
    {
        if (count == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[count++] = pair;
    }

    private static void Send(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        var components = self.GameObject.ComponentsInternal;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) when (!Runtime.RethrowCallbackExceptions)
            {
                Log.Exception("Physics", ex, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {b}");
            }
        }
    }
}
