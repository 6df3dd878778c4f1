using System.Collections;

namespace Engine;

/// <summary>Holds the running routines and resumes them at their frame stages.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _spare = new();
    private readonly TimeState _time;

    public RoutineRunner(TimeState time) => _time = time;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body) => Begin(new Routine(owner, body));

    /// <summary>Starts a routine whose handle nobody keeps; its bookkeeping object comes from the finished ones.</summary>
    public void Run(Behaviour owner, IEnumerator body)
    {
        Routine routine;
        if (_spare.Count > 0)
        {
            routine = _spare.Pop();
            routine.Reuse(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { pooled = true };
        }
        // A routine that ends (or cannot start) inside its first step is in no list, so it is free again at once.
        if (Begin(routine).IsDone) Recycle(routine);
    }

    private Routine Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.IsAlive() || !owner.sceneObject.activeInHierarchy)
        {
            Log.Error($"Routine cannot be started: {owner.name} is not active.", owner);
            routine.Stop();
            return routine;
        }
        owner.routineCount++;
        routine.Step(_time);
        if (!routine.IsDone) _routines.Add(routine);
        else owner.routineCount--;
        return routine;
    }

    private void Recycle(Routine routine)
    {
        if (!routine.pooled) return;
        routine.Release();
        _spare.Push(routine);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>; they leave the list at its next compaction.</summary>
    public void StopAll(Behaviour owner)
    {
        // Owners are counted rather than given lists of their own, so that a behaviour's first routine costs
        // nothing; the few routines running at a time are walked instead.
        if (owner.routineCount == 0) return;
        for (int i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].Stop();
    }

    /// <summary>Resumes routines waiting for a frame, seconds or another routine.</summary>
    public void RunTimed() => Run(Routine.Wait.Frame);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame() => Run(Routine.Wait.EndOfFrame);

    /// <summary>Resumes routines waiting for a fixed step.</summary>
    public void RunFixed() => Run(Routine.Wait.FixedStep);

    private void Run(Routine.Wait stage)
    {
        // Routines started during this pass were already stepped once inside their start call, so the
        // pass ends at the count it began with.
        int count = _routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) { anyDone = true; continue; }
            bool ready = stage switch
            {
                Routine.Wait.EndOfFrame => r.wait == Routine.Wait.EndOfFrame,
                Routine.Wait.FixedStep => r.wait == Routine.Wait.FixedStep,
                _ => r.wait is not (Routine.Wait.EndOfFrame or Routine.Wait.FixedStep) && r.IsReady(_time),
            };
            if (!ready) continue;
            r.Step(_time);
            if (r.IsDone) anyDone = true;
        }
        if (anyDone) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                r.Owner.routineCount--;
                Recycle(r);
                continue;
            }
            _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
    }

    public void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
