/*
 * Drives one flow as a stack of iterators, resuming only the innermost. Flows calls Step, which
 * runs them until one yields something to wait for; SetWait stores that as a kind plus a deadline,
 * stamp or object, which Flows checks, mostly through Ready, before the next Step. Stopping and
 * running to the end both report to Flows.OnStopped, which frees the slot.
 */
using System.Collections;

namespace Zeltra.Engine.Coroutines;

/// <summary>Handle of a running flow (a step routine).</summary>
public sealed class Coroutine : IFlowWait
{
    internal enum WaitKind : byte { None, NextFrame, Scaled, Real, EndOfFrame, Custom, Operation, Flow, Task }

    private readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind Kind;
    internal double Until;
    /// <summary>
    /// Frame count at the yield, or the EndOfFramePass value when Kind is EndOfFrame.
    /// </summary>
    internal int Stamp;
    internal object? WaitObject;
    internal int RunningIndex = -1;

    internal Coroutine(IEnumerator routine, Behaviour? owner)
    {
        _stack.Push(routine);
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>True once the flow ran to its end (not when stopped).</summary>
    public bool IsCompleted { get; private set; }

    public bool KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        WaitObject = null;
        // Step checks IsRunning again after MoveNext because a routine that stops its own flow
        // leaves this stack empty.
        _stack.Clear();
        Flows.OnStopped(this);
    }

    /// <summary>Runs steps until the flow waits or ends.</summary>
    internal void Step()
    {
        int guard = 0;
        while (IsRunning)
        {
            // Counts MoveNext calls, so a routine that keeps yielding nested routines without ever
            // waiting throws instead of hanging the frame.
            if (++guard > 10000) throw new InvalidOperationException("Flow nests or finishes more than 10000 routines in one step.");
            var top = _stack.Peek();
            bool more;
            more = top.MoveNext();
            if (!IsRunning) return; // stopped from inside the step
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsRunning = false;
                    IsCompleted = true;
                    Flows.OnStopped(this);
                    return;
                }
                // The parent goes on in the same step, so ending a nested routine costs no frame.
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(y);
            return;
        }
    }

    private void SetWait(object? y)
    {
        WaitObject = null;
        Stamp = Time.FrameCount;
        switch (y)
        {
            case null:
                Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                Kind = WaitKind.Scaled;
                // The deadline lives in the flow, not in the yielded object, so several flows can
                // yield one instance.
                Until = Time.ScaledTotal + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.Real;
                Until = Time.UnscaledTotal + r.Seconds;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                Stamp = Flows.EndOfFramePass;
                break;
            case AsyncOperation op:
                Kind = WaitKind.Operation;
                WaitObject = op;
                break;
            case Task t:
                Kind = WaitKind.Task;
                WaitObject = t;
                break;
            // Also takes a yielded Coroutine, which keeps waiting until that flow ends or is
            // stopped.
            case IFlowWait w:
                Kind = WaitKind.Custom;
                WaitObject = w;
                break;
            default:
                // Any other yielded value waits one frame.
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Whether the wait is over in the flows pass of the current frame.</summary>
    internal bool Ready()
    {
        // A flow that yields in frame 10 is ready in frame 11 at the earliest, even after a
        // zero-second wait.
        if (Time.FrameCount <= Stamp && Kind != WaitKind.EndOfFrame) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            // The tolerance absorbs rounding in the summed time: with Until at 1.5, a total of
            // 1.4999995 is enough.
            case WaitKind.Scaled: return Time.ScaledTotal >= Until - 1e-6;
            case WaitKind.Real: return Time.UnscaledTotal >= Until - 1e-6;
            case WaitKind.EndOfFrame: return false;
            case WaitKind.Operation: return ((AsyncOperation)WaitObject!).IsDone;
            // Also true for a faulted or cancelled task; its exception is not raised here.
            case WaitKind.Task: return ((Task)WaitObject!).IsCompleted;
            case WaitKind.Custom: return !((IFlowWait)WaitObject!).KeepWaiting;
            default: return true;
        }
    }
}
