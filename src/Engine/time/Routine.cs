using System.Collections;

namespace Engine;

/// <summary>A timed routine running on a behaviour: a C# iterator resumed by the frame loop.</summary>
public sealed class Routine
{
    internal enum Wait
    {
        Frame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Other,
    }

    private readonly Stack<IEnumerator> _stack = new(1);
    internal Wait wait;
    internal double until;
    internal int frame;
    internal Routine? awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Owner { get; private set; }

    /// <summary>Started without a handle (<see cref="Behaviour.RunRoutine"/>): nobody else holds it, so once done it is reused.</summary>
    internal bool pooled;

    /// <summary>Makes a finished pooled routine a fresh one.</summary>
    internal void Reuse(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Clear();
        _stack.Push(body);
        IsDone = false;
        wait = Wait.Frame;
        until = 0;
        frame = 0;
        awaited = null;
    }

    /// <summary>Lets go of the owner and the iterators of a finished pooled routine, so a spare keeps no old scene alive.</summary>
    internal void Release()
    {
        _stack.Clear();
        awaited = null;
        Owner = null!;
    }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop() => IsDone = true;

    /// <summary>Runs the routine until its next wait; returns false when it has finished.</summary>
    internal void Step(TimeState time)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
                IsDone = true;
                return;
            }
            if (IsDone) return;
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }
                continue;
            }
            if (SetWait(top.Current, time)) return;
        }
    }

    // True when the routine must wait; false when a nested iterator was pushed and runs on now.
    private bool SetWait(object? current, TimeState time)
    {
        awaited = null;
        switch (current)
        {
            case null:
                wait = Wait.Frame;
                frame = time.frameCount;
                return true;
            case WaitForSeconds w:
                wait = Wait.GameSeconds;
                until = time.time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                wait = Wait.RealSeconds;
                until = time.unscaledTime + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                wait = Wait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                wait = Wait.FixedStep;
                return true;
            case Routine r:
                wait = Wait.Other;
                awaited = r;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                // Anything else waits a frame.
                wait = Wait.Frame;
                frame = time.frameCount;
                return true;
        }
    }

    internal bool IsReady(TimeState time) => wait switch
    {
        Wait.Frame => time.frameCount > frame,
        Wait.GameSeconds => time.time >= until - 1e-9,
        Wait.RealSeconds => time.unscaledTime >= until - 1e-9,
        Wait.Other => awaited is null || awaited.IsDone,
        _ => false,
    };
}
