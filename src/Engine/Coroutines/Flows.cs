/*
 * Keeps live flows in one array, in start order. Start appends a flow and runs its first step at
 * once; Tick and TickEndOfFrame walk the array and resume what is due. Stopping only blanks the
 * slot, through OnStopped, so indexes hold still during a walk, and Compact closes the gaps
 * afterwards. ByOwner lists owned flows a second time for StopAll.
 */
using System.Collections;

namespace Zeltra.Engine.Coroutines;

/// <summary>The flow scheduler: starts flows, resumes them once per frame and at the end of the frame.</summary>
public static class Flows
{
    private static Coroutine?[] _running = new Coroutine?[256];
    private static int _count;
    private static int _holes;
    private static readonly Dictionary<Behaviour, List<Coroutine>> ByOwner = new(ReferenceEqualityComparer.Instance);

    internal static int EndOfFramePass;

    public static int RunningCount => _count - _holes;

    /// <summary>Starts a flow owned by <paramref name="owner"/> (or by nobody); runs its first step now.</summary>
    public static Coroutine Start(IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
            throw new InvalidOperationException($"Flow cannot start on inactive or destroyed '{owner}'.");
        var c = new Coroutine(routine, owner);
        if (_count == _running.Length) Array.Resize(ref _running, _running.Length * 2);
        c.RunningIndex = _count;
        _running[_count++] = c;
        if (owner is not null)
        {
            if (!ByOwner.TryGetValue(owner, out var list)) ByOwner[owner] = list = new List<Coroutine>(2);
            list.Add(c);
        }
        // The flow is registered before its first step, so it can already be stopped from inside
        // it. The returned handle may belong to a finished flow.
        SafeStep(c);
        return c;
    }

    internal static void StopAll(Behaviour owner)
    {
        if (!ByOwner.TryGetValue(owner, out var list)) return;
        // Removed first, so OnStopped finds no list to edit for these flows.
        ByOwner.Remove(owner);
        foreach (var c in list.ToArray()) c.Stop();
    }

    internal static void OnStopped(Coroutine c)
    {
        int i = c.RunningIndex;
        if (i >= 0 && i < _count && _running[i] == c)
        {
            _running[i] = null;
            _holes++;
        }
        c.RunningIndex = -1;
        if (c.Owner is not null && ByOwner.TryGetValue(c.Owner, out var list))
        {
            list.Remove(c);
            if (list.Count == 0) ByOwner.Remove(c.Owner);
        }
    }

    /// <summary>Resumes every flow whose wait is over (the flows step of the frame).</summary>
    internal static void Tick()
    {
        // Flows started during the walk land at n or beyond and have run their first step, so this
        // pass leaves them out.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c is null || !c.IsRunning) continue;
            // An inactive owner ends the flow for good, even in mid-wait; it does not pause it.
            if (c.Owner is { } o && (o.IsDestroyed || !o.GameObject.ActiveInHierarchy)) { c.Stop(); continue; }
            if (c.Ready()) SafeStep(c);
        }
        Compact();
    }

    /// <summary>Resumes flows waiting for the end of the frame.</summary>
    internal static void TickEndOfFrame()
    {
        // Raised before the walk: pass 5 resumes a flow stamped 4, and if that flow yields end of
        // frame again it is stamped 5 and waits for pass 6.
        int pass = ++EndOfFramePass;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c is null || !c.IsRunning || c.Kind != Coroutine.WaitKind.EndOfFrame || c.Stamp >= pass) continue;
            if (c.Owner is { } o && (o.IsDestroyed || !o.GameObject.ActiveInHierarchy)) { c.Stop(); continue; }
            SafeStep(c);
        }
        Compact();
    }

    /// <summary>
    /// An exception stops the flow either way; Rethrow decides whether it is logged here or passed
    /// on, which cuts the caller's walk short.
    /// </summary>
    private static void SafeStep(Coroutine c)
    {
        try { c.Step(); }
        catch (Exception e) when (!Runtime.Objects.Rethrow)
        {
            Log.Exception("Flow", e, c.Owner is null ? "flow" : $"flow on {c.Owner}");
            c.Stop();
        }
        catch
        {
            c.Stop();
            throw;
        }
    }

    private static void Compact()
    {
        // Compacts once holes reach a quarter of the slots or 32: of 100 slots, 24 holes stay, 25
        // are closed.
        if (_holes == 0 || _holes < _count / 4 && _holes < 32) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _running[r];
            if (c is null) continue;
            c.RunningIndex = w;
            _running[w++] = c;
        }
        Array.Clear(_running, w, _count - w);
        _count = w;
        _holes = 0;
    }

    internal static void Reset()
    {
        // With its index at -1, an old handle stopped later cannot blank a slot that a new flow
        // has taken.
        for (int i = 0; i < _count; i++) if (_running[i] is { } c) c.RunningIndex = -1;
        Array.Clear(_running);
        _count = 0;
        _holes = 0;
        ByOwner.Clear();
        EndOfFramePass = 0;
    }
}
