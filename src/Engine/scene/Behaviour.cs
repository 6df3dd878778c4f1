using System.Collections;

namespace Engine;

/// <summary>A component that can be switched on and off and run timed routines.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Routines of this behaviour in the runner's list (running, or stopped and not yet dropped).</summary>
    internal int routineCount;

    /// <summary>Switched on: the frame moments reach it while its scene object is active.</summary>
    public bool enabled
    {
        get => SelfEnabled;
        set => SelfEnabled = value;
    }

    /// <summary>Starts a timed routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineRuntime.Current.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> without giving back a handle, so its bookkeeping can be
    /// reused once it ends: starting one allocates nothing in steady state. It stops with the behaviour.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => EngineRuntime.Current.Routines.Run(this, routine);

    /// <summary>Stops one routine started on this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => EngineRuntime.Current.Routines.StopAll(this);
}
