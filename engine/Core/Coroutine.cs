using System.Collections;

namespace Engine;

/// <summary>A running iterator owned by a behaviour; other coroutines may yield it to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait { NextFrame, Seconds, Realtime, FixedStep, EndOfFrame, Custom, Operation, Other }

    internal readonly Behaviour owner;
    // The routine running now in the object itself; those it was nested in (yielded it) below,
    // made only when one nests another, so a frame's resume reads no stack.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    internal Wait wait;
    internal float until;
    internal int readyFrame;
    internal object? waitingOn;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        _top = routine;
    }

    public bool isDone { get; private set; }

    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        Clear();
        owner.coroutines?.Remove(this);
    }

    /// <summary>Steps the iterator until it yields a wait; returns false when the coroutine ended.</summary>
    internal bool Advance()
    {
        while (!isDone && _top is not null)
        {
            IEnumerator top = _top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                Finish();
                return false;
            }
            if (isDone) return false;
            if (!more)
            {
                _top = _below is { Count: > 0 } below ? below.Pop() : null;
                continue;
            }
            object? current = top.Current;
            if (current is null)
            {
                // The most common yield, as SetWait would take it, without the call and its type tests.
                waitingOn = null;
                wait = Wait.NextFrame;
                readyFrame = Time.frameCount + 1;
                return true;
            }
            if (current is IEnumerator nested)
            {
                if (_top is not null) (_below ??= new Stack<IEnumerator>(2)).Push(_top);
                _top = nested;
                continue;
            }
            SetWait(current);
            return true;
        }
        Finish();
        return false;
    }

    private void Finish()
    {
        isDone = true;
        Clear();
        owner.coroutines?.Remove(this);
    }

    private void Clear()
    {
        _top = null;
        _below?.Clear();
    }

    private void SetWait(object? current)
    {
        waitingOn = null;
        switch (current)
        {
            case null:
                wait = Wait.NextFrame;
                readyFrame = Time.frameCount + 1;
                break;
            case WaitForSeconds s:
                wait = Wait.Seconds;
                until = Time.time + s.seconds;
                break;
            case WaitForSecondsRealtime r:
                wait = Wait.Realtime;
                until = Time.realtimeSinceStartup + r.seconds;
                break;
            case WaitForFixedUpdate:
                wait = Wait.FixedStep;
                Coroutines.Waits(wait);
                break;
            case WaitForEndOfFrame:
                wait = Wait.EndOfFrame;
                Coroutines.Waits(wait);
                break;
            case CustomYieldInstruction:
            case Coroutine:
            case AsyncOperation:
                wait = current is AsyncOperation ? Wait.Operation : Wait.Custom;
                waitingOn = current;
                break;
            default:
                wait = Wait.NextFrame;
                readyFrame = Time.frameCount + 1;
                break;
        }
    }

    /// <summary>Whether the wait set by the last yield is over, for the per-frame resume pass.</summary>
    internal bool IsReadyAfterUpdate()
    {
        switch (wait)
        {
            case Wait.NextFrame: return Time.frameCount >= readyFrame;
            case Wait.Seconds: return Time.time >= until;
            case Wait.Realtime: return Time.realtimeSinceStartup >= until;
            case Wait.Operation: return ((AsyncOperation)waitingOn!).isDone;
            case Wait.Custom:
                return waitingOn switch
                {
                    Coroutine c => c.isDone,
                    CustomYieldInstruction y => !SafeKeepWaiting(y),
                    _ => true,
                };
            default: return false;
        }
    }

    private static bool SafeKeepWaiting(CustomYieldInstruction y)
    {
        try { return y.keepWaiting; }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }
}
