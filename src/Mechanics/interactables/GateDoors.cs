using System.Numerics;
using Engine;
using Gameplay;
using GameWorld.Interactables;

namespace Content;

/// <summary>Swings the gate's doors open when its cost has been paid in full, with the gate's sound; counts refusals.</summary>
public sealed class GateDoors : Behaviour
{
    private const float OpenAngle = 100f;
    private const float SwingSpeed = 180f;

    /// <summary>The gate's cost.</summary>
    public ItemResolver? cost;
    /// <summary>The left door.</summary>
    public Transform? left;
    /// <summary>The right door.</summary>
    public Transform? right;
    /// <summary>Played when the gate opens, or null.</summary>
    public AudioClip? sound;

    /// <summary>Set once the cost was paid.</summary>
    public bool open;

    /// <summary>Uses that did not pay the cost.</summary>
    public int refusals;

    private float _angle;
    private BoxCollider? _trigger;
    private Action<ItemResolver>? _onComplete;
    private Action<GameWorld.Characters.Character>? _onUsed;
    private Interactable? _gate;

    /// <summary>Starts hearing the cost being paid and the gate being used.</summary>
    protected override void OnFirstFrame()
    {
        _gate = GetComponent<Interactable>();
        if (cost is null || _gate is null) return;
        _onComplete ??= Open;
        _onUsed ??= Used;
        cost.Complete += _onComplete;
        _gate.Interacted += _onUsed;
    }

    /// <summary>Stops hearing them.</summary>
    protected override void OnDestroyed()
    {
        if (cost is not null) cost.Complete -= _onComplete;
        if (_gate is not null) _gate.Interacted -= _onUsed;
    }

    private void Open(ItemResolver resolver)
    {
        if (open) return;
        open = true;
        AudioManager.Instance?.PlaySFX(sound, 0f);
    }

    // The cost's Complete runs inside the use, before the use's callbacks: a use that ends here closed was refused.
    private void Used(GameWorld.Characters.Character user)
    {
        if (!open) refusals++;
    }

    /// <summary>Swings the doors of an open gate and switches its trigger off.</summary>
    protected override void OnFrame()
    {
        if (!open) return;
        // An open gate charges nobody again: its trigger goes off once the use that opened it is over.
        if (_trigger is null && TryGetComponent(out BoxCollider box)) (_trigger = box).enabled = false;
        if (_angle >= OpenAngle) return;
        _angle = MathF.Min(OpenAngle, _angle + SwingSpeed * Time.deltaTime);
        if (left is not null) left.localRotation = MathX.Euler(0f, -_angle, 0f);
        if (right is not null) right.localRotation = MathX.Euler(0f, _angle, 0f);
    }
}
