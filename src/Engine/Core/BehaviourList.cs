/*
 * Keeps behaviours in the order they were added, with each one storing its own index so that Add
 * and Remove need no search. The flag given to the constructor picks which slot field on Behaviour
 * is used, so one class serves both update passes. Run calls the entries, then Compact closes the
 * holes and renumbers the slots.
 */
namespace Zeltra.Engine.Core;

/// <summary>
/// An ordered list of behaviours that tolerates adds and removes during iteration: removals leave a
/// hole that is compacted after the pass, adds are appended and first visited in the next pass.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private readonly bool _late;

    public BehaviourList(bool late) => _late = late;

    public int Count => _count - _holes;

    private ref int Slot(Behaviour b) => ref _late ? ref b.LateUpdateSlot : ref b.UpdateSlot;

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        Slot(b) = _count++;
    }

    public void Remove(Behaviour b)
    {
        int i = Slot(b);
        if (i < 0) return;
        _items[i] = null;
        Slot(b) = -1;
        // _count still includes the hole, so the entries behind it keep their slots until Compact
        // runs.
        _holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } b) Slot(b) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    public void Run(Action<Behaviour> call, bool rethrow)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            // The field is read again on each turn because an Add inside a callback may have
            // replaced the array with a larger one.
            var b = _items[i];
            if (b is null || !b.EnableCalled) continue;
            try { call(b); }
            catch (Exception e) when (!rethrow) { Log.Exception("Engine", e, $"{(_late ? "LateUpdate" : "Update")} of {b}"); }
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            // With A, hole, C the entry C moves from slot 2 to 1 and _count drops from 3 to 2.
            Slot(b) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
