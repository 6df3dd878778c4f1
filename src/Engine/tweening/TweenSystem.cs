using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the tweens of the runtime at the animation stage. Tweens live in a slot array reused as they finish and
/// are stepped in the order they were started, so a later tween on the same property wins. A tween advances from
/// the frame after the one it was started in, and is dropped without completing when its transform is destroyed.
/// Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    internal enum Kind
    {
        Move,
        MoveLocal,
        MoveBy,
        Scale,
        ScaleAxis,
    }

    private struct Data
    {
        public int id;
        public bool alive;
        public bool started;
        public Kind kind;
        public int axis;
        public Transform target;
        public Vector3 from;
        public Vector3 to;
        public Vector3 applied;
        public float delay;
        public float duration;
        public float elapsed;
        public Ease ease;
        public bool unscaled;
        public int createdFrame;
        public Action? onComplete;
    }

    private Data[] _slots = new Data[32];
    private readonly Stack<int> _free = new(32);
    private readonly List<int> _order = new();
    private int _used;
    private int _nextId;

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int runningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _order.Count; i++)
                if (_slots[_order[i]].alive) n++;
            return n;
        }
    }

    internal TweenHandle Start(Transform target, Kind kind, int axis, Vector3 to, float duration)
    {
        if (target is null) throw new ArgumentNullException(nameof(target));
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            slot = _used++;
        }
        int id = ++_nextId;
        _slots[slot] = new Data
        {
            id = id,
            alive = true,
            kind = kind,
            axis = axis,
            target = target,
            to = to,
            duration = Math.Max(0f, duration),
            ease = Ease.OutQuad,
            createdFrame = Time.frameCount,
        };
        _order.Add(slot);
        return new TweenHandle(this, slot, id);
    }

    internal bool IsActive(int slot, int id) => (uint)slot < (uint)_used && _slots[slot].id == id && _slots[slot].alive;

    internal void SetDelay(int slot, int id, float seconds)
    {
        if (IsActive(slot, id) && !_slots[slot].started) _slots[slot].delay = Math.Max(0f, seconds);
    }

    internal void SetEase(int slot, int id, Ease ease)
    {
        if (IsActive(slot, id)) _slots[slot].ease = ease;
    }

    internal void SetUnscaled(int slot, int id, bool unscaled)
    {
        if (IsActive(slot, id)) _slots[slot].unscaled = unscaled;
    }

    internal void SetOnComplete(int slot, int id, Action callback)
    {
        if (IsActive(slot, id)) _slots[slot].onComplete = callback;
    }

    internal void Kill(int slot, int id, bool complete)
    {
        if (!IsActive(slot, id)) return;
        ref var d = ref _slots[slot];
        Action? callback = null;
        if (complete && d.target.IsAlive())
        {
            if (!d.started) Begin(ref d);
            Apply(ref d, 1f);
            callback = d.onComplete;
        }
        // The slot stays taken until the next step walks past it, so a handle to it can never see a new tween.
        d.alive = false;
        d.onComplete = null;
        Invoke(callback);
    }

    /// <summary>Stops every tween of a transform; with <paramref name="complete"/> they jump to their end values first. Returns how many.</summary>
    public int KillTweensOf(Transform target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            int slot = _order[i];
            if (!_slots[slot].alive || _slots[slot].target != target) continue;
            Kill(slot, _slots[slot].id, complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a transform has a running tween.</summary>
    public bool IsTweening(Transform target)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            int slot = _order[i];
            if (_slots[slot].alive && _slots[slot].target == target) return true;
        }
        return false;
    }

    /// <summary>Advances every running tween by the frame's game or real time, as each one asks.</summary>
    protected internal override void Animate()
    {
        if (_order.Count == 0) return;
        int frame = Time.frameCount;
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        int n = _order.Count;
        int keep = 0;
        for (int i = 0; i < n; i++)
        {
            int slot = _order[i];
            ref var d = ref _slots[slot];
            if (!d.alive || !d.target.IsAlive())
            {
                Free(slot);
                continue;
            }
            if (d.createdFrame == frame)
            {
                _order[keep++] = slot;
                continue;
            }
            d.elapsed += d.unscaled ? unscaled : scaled;
            if (d.elapsed < d.delay)
            {
                _order[keep++] = slot;
                continue;
            }
            if (!d.started) Begin(ref d);
            float t = d.duration <= 0f ? 1f : Math.Min(1f, (d.elapsed - d.delay) / d.duration);
            Apply(ref d, t);
            if (t < 1f)
            {
                _order[keep++] = slot;
                continue;
            }
            var callback = d.onComplete;
            Free(slot);
            // The callback may start tweens (appended past n) or grow the slot array: d is not used after this.
            Invoke(callback);
        }
        int added = _order.Count - n;
        for (int i = 0; i < added; i++) _order[keep + i] = _order[n + i];
        _order.RemoveRange(keep + added, _order.Count - keep - added);
    }

    private void Free(int slot)
    {
        ref var d = ref _slots[slot];
        d.alive = false;
        d.target = null!;
        d.onComplete = null;
        d.id = 0;
        _free.Push(slot);
    }

    private static void Begin(ref Data d)
    {
        d.started = true;
        var t = d.target;
        d.from = d.kind switch
        {
            Kind.Move => t.position,
            Kind.MoveLocal => t.localPosition,
            Kind.MoveBy => Vector3.Zero,
            _ => t.localScale,
        };
        d.applied = Vector3.Zero;
    }

    private static void Apply(ref Data d, float t)
    {
        float e = t >= 1f ? 1f : Easing.Evaluate(d.ease, t);
        var target = d.target;
        switch (d.kind)
        {
            case Kind.Move:
                target.position = Vector3.Lerp(d.from, d.to, e);
                break;
            case Kind.MoveLocal:
                target.localPosition = Vector3.Lerp(d.from, d.to, e);
                break;
            case Kind.MoveBy:
            {
                // Moves by the change since the last step, so other movement of the transform is kept.
                var total = d.to * e;
                target.position += total - d.applied;
                d.applied = total;
                break;
            }
            case Kind.Scale:
                target.localScale = Vector3.Lerp(d.from, d.to, e);
                break;
            case Kind.ScaleAxis:
            {
                var s = target.localScale;
                float from = Component(d.from, d.axis);
                float v = from + (Component(d.to, d.axis) - from) * e;
                target.localScale = d.axis switch
                {
                    0 => new Vector3(v, s.Y, s.Z),
                    1 => new Vector3(s.X, v, s.Z),
                    _ => new Vector3(s.X, s.Y, v),
                };
                break;
            }
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
