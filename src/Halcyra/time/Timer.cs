using Engine;

namespace Halcyra.TimeManagement;

/// <summary>
/// Measures one span of game time (scaled) or real time, publishes its progress and the time left, and stops
/// itself when the span has run out. While running it is registered with <see cref="TimeManager"/>.
/// </summary>
public sealed class Timer : Behaviour, IUpdatable
{
    /// <summary>State of a timer.</summary>
    public enum TimerStatus
    {
        /// <summary>Made, never started.</summary>
        None = 0,
        /// <summary>Counting down.</summary>
        InProgress = 1,
        /// <summary>Ran out or was stopped.</summary>
        Stopped = 2,
    }

    private float startTime = -1f;

    [Serialized] private float duration;

    private float endTime;
    private float progress;
    private float timeLeft;

    [Serialized] private bool realtime;

    /// <summary>Raised when the timer starts.</summary>
    public event Action<Timer>? Started;

    /// <summary>Raised when the span runs out, right before <see cref="Stopped"/>; an explicit <see cref="Stop"/> does not raise it.</summary>
    public event Action<Timer>? Done;

    /// <summary>Raised when the timer stops, by <see cref="Stop"/> or by running out.</summary>
    public event Action<Timer>? Stopped;

    /// <summary>Adds a timer to <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="duration"/> is negative; no timer is added.</exception>
    public static Timer Create(SceneObject owner, float duration, bool realtime, bool startAutomatically)
    {
        if (duration < 0f) throw new ArgumentException(null, nameof(duration));
        var timer = owner.AddComponent<Timer>();
        timer.startTime = -1f;
        timer.Duration = duration;
        timer.realtime = realtime;
        if (startAutomatically) timer.Start();
        return timer;
    }

    /// <summary>State of the timer.</summary>
    public TimerStatus Status { get; private set; }

    /// <summary>True: measured against real time; false: against game time.</summary>
    public bool Realtime => realtime;

    /// <summary>Clock reading at the start (negative: never started). Setting it keeps the end and changes the span.</summary>
    public float StartTime
    {
        get => startTime;
        set
        {
            duration = endTime - value;
            startTime = value;
            Step();
        }
    }

    /// <summary>Length of the span. Setting it keeps the start and moves the end.</summary>
    /// <exception cref="ArgumentException">Set to a negative value; nothing changes.</exception>
    public float Duration
    {
        get => duration;
        set
        {
            if (value < 0f) throw new ArgumentException(null, nameof(value));
            duration = value;
            endTime = startTime + value;
            Step();
        }
    }

    /// <summary>End of the span. Setting it keeps the start; an end before the start gives a negative span, which has run out.</summary>
    public float EndTime
    {
        get => endTime;
        set
        {
            duration = value - startTime;
            endTime = value;
            Step();
        }
    }

    /// <summary>0 at the start, 1 at the end, as of the last per-frame step.</summary>
    public float Progress => progress;

    /// <summary>Seconds to the end, as of the last per-frame step.</summary>
    public float TimeLeft => timeLeft;

    private float Now => realtime ? Time.realtimeSinceStartup : Time.time;

    /// <summary>Starts or restarts the span from now. Progress and time left keep their values until the next per-frame step.</summary>
    public void Start()
    {
        float now = Now;
        startTime = now;
        endTime = now + duration;
        this.EnableUpdates();
        Status = TimerStatus.InProgress;
        Started?.Invoke(this);
    }

    /// <summary>Stops the timer, also one that never started.</summary>
    public void Stop()
    {
        this.DisableUpdates();
        Status = TimerStatus.Stopped;
        Stopped?.Invoke(this);
    }

    /// <inheritdoc/>
    public void OnUpdate() => Step();

    private void Step()
    {
        RecalculateTimings();
        if (progress < 1f) return;
        // Running out raises Done beside Stopped, so listeners can tell a finished span from one cut short.
        Done?.Invoke(this);
        Stop();
    }

    private void RecalculateTimings()
    {
        if (startTime < 0f) return;
        if (duration <= 0f)
        {
            // A span of no length (or a negative one, from an end set before the start) has run out as soon
            // as it is looked at: it finishes at its first per-frame step.
            timeLeft = 0f;
            progress = 1f;
            return;
        }
        timeLeft = Math.Min(Math.Max(endTime - Now, 0f), duration);
        progress = 1f - timeLeft / duration;
    }

    // Being a scene component, the timer also starts by itself before its first frame.
    /// <summary>A timer in a scene starts by itself before its first frame.</summary>
    protected override void OnFirstFrame() => Start();

    // A destroyed timer must not stay registered with the dispatcher.
    /// <summary>A destroyed timer leaves the dispatcher.</summary>
    protected override void OnDestroyed() => this.DisableUpdates();
}
