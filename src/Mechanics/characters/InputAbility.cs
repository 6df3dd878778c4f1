using System.Numerics;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// A character's hub of intentions. Whoever decides (the player's reader, an opponent's behaviour) calls it;
/// whatever moves, turns or interacts subscribes to it. Neither side knows the other, so one character
/// template serves the player and the opponents alike.
/// </summary>
public class InputAbility : Ability<Character>
{
    /// <summary>A direction announced for moving or looking, on the ground plane (y is 0).</summary>
    public delegate void InputDirection(Vector3 direction);

    /// <summary>A press announced.</summary>
    public delegate void InputClick();

    /// <summary>A button held (true) or let go (false).</summary>
    public delegate void InputButtonHold(bool value);

    // The movers unsubscribe and subscribe again whenever a swing holds them; a plain multicast event would
    // allocate a new invocation list each time.
    private readonly HandlerList<InputDirection> _moveDirection = new();
    private readonly HandlerList<InputButtonHold> _holdRun = new();

    /// <summary>The direction to move in, as <see cref="SetMovetDirection"/> gives it; movers and turners subscribe.</summary>
    public event InputDirection? OnMoveDirection
    {
        add => _moveDirection.Add(value);
        remove => _moveDirection.Remove(value);
    }

    /// <summary>The direction to look in, as <see cref="SetRightDirection"/> gives it.</summary>
    public event InputDirection? OnLookDirection;

    /// <summary>The run button held or let go, as <see cref="Run"/> gives it.</summary>
    public event InputButtonHold? HoldRun
    {
        add => _holdRun.Add(value);
        remove => _holdRun.Remove(value);
    }

    /// <summary>A report press, as <see cref="Report"/> gives it.</summary>
    public event InputClick? OnReport;

    /// <summary>A use press, as <see cref="Use"/> gives it.</summary>
    public event InputClick? OnUsed;

    /// <summary>An attack press, as <see cref="Attack"/> gives it.</summary>
    public event InputClick? OnAttack;

    /// <summary>A sabotage press, as <see cref="Sabotage"/> gives it.</summary>
    public event InputClick? OnSabotage;

    /// <summary>The direction to move in; passes through while inactive, movers decide by their own state.</summary>
    // Spelling is deliberate: content and callers use this name.
    public void SetMovetDirection(Vector3 direction)
    {
        var handlers = _moveDirection;
        int n = handlers.Begin();
        try
        {
            for (int i = 0; i < n; i++) handlers[i].Invoke(direction);
        }
        finally
        {
            handlers.End();
        }
    }

    /// <summary>The direction to look in; passes through while inactive.</summary>
    public void SetRightDirection(Vector3 direction) => OnLookDirection?.Invoke(direction);

    /// <summary>A use press; ignored while inactive.</summary>
    public void Use()
    {
        if (IsActive) OnUsed?.Invoke();
    }

    /// <summary>An attack press; ignored while inactive.</summary>
    public void Attack()
    {
        if (IsActive) OnAttack?.Invoke();
    }

    /// <summary>A report press; ignored while inactive.</summary>
    public void Report()
    {
        if (IsActive) OnReport?.Invoke();
    }

    /// <summary>A sabotage press; ignored while inactive.</summary>
    public void Sabotage()
    {
        if (IsActive) OnSabotage?.Invoke();
    }

    /// <summary>Holding or letting go of the run button; ignored while inactive.</summary>
    public void Run(bool on)
    {
        if (!IsActive) return;
        var handlers = _holdRun;
        int n = handlers.Begin();
        try
        {
            for (int i = 0; i < n; i++) handlers[i].Invoke(on);
        }
        finally
        {
            handlers.End();
        }
    }

    /// <summary>Forgets every subscriber: a pooled character comes back with movers that subscribe afresh.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        // A pooled character comes back with movers that subscribe afresh.
        _moveDirection.Clear();
        OnLookDirection = null;
        _holdRun.Clear();
        OnReport = null;
        OnUsed = null;
        OnAttack = null;
        OnSabotage = null;
    }
}
