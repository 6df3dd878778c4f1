namespace Engine;

/// <summary>
/// A running tween, to set up right after starting it and to stop it later. Handles are plain values; one whose
/// tween has finished or been killed stays harmless (its setters do nothing, <see cref="isActive"/> is false).
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenSystem? _system;
    private readonly int _slot;
    private readonly int _id;

    internal TweenHandle(TweenSystem system, int slot, int id)
    {
        _system = system;
        _slot = slot;
        _id = id;
    }

    /// <summary>The tween is still running or waiting for its delay.</summary>
    public bool isActive => _system is not null && _system.IsActive(_slot, _id);

    /// <summary>Waits this many seconds before starting; the start values are taken when the delay is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        _system?.SetDelay(_slot, _id, seconds);
        return this;
    }

    /// <summary>The ease curve (out-quad unless set).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        _system?.SetEase(_slot, _id, ease);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        _system?.SetUnscaled(_slot, _id, unscaled);
        return this;
    }

    /// <summary>Called once after the end values were applied; not called when the tween is killed.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        _system?.SetOnComplete(_slot, _id, callback);
        return this;
    }

    /// <summary>Stops the tween where it is.</summary>
    public void Kill() => _system?.Kill(_slot, _id, complete: false);

    /// <summary>Jumps to the end values and completes the tween now.</summary>
    public void Complete() => _system?.Kill(_slot, _id, complete: true);
}
