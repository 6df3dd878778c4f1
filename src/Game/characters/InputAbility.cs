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
    public delegate void InputDirection(Vector3 direction);

    public delegate void InputClick();

    public delegate void InputButtonHold(bool value);

    public event InputDirection? OnMoveDirection;

    public event InputDirection? OnLookDirection;

    public event InputButtonHold? HoldRun;

    public event InputClick? OnReport;

    public event InputClick? OnUsed;

    public event InputClick? OnAttack;

    public event InputClick? OnSabotage;

    /// <summary>The direction to move in; passes through while inactive, movers decide by their own state.</summary>
    // Spelling is deliberate: content and callers use this name.
    public void SetMovetDirection(Vector3 direction) => OnMoveDirection?.Invoke(direction);

    /// <summary>The direction to look in; passes through while inactive.</summary>
    public void SetRightDirection(Vector3 direction) => OnLookDirection?.Invoke(direction);

    /// <summary>A use press; ignored while inactive.</summary>
    public void Use()
    {
        if (IsActive) OnUsed?.Invoke();
    }

    public void Attack()
    {
        if (IsActive) OnAttack?.Invoke();
    }

    public void Report()
    {
        if (IsActive) OnReport?.Invoke();
    }

    public void Sabotage()
    {
        if (IsActive) OnSabotage?.Invoke();
    }

    /// <summary>Holding or letting go of the run button; ignored while inactive.</summary>
    public void Run(bool on)
    {
        if (IsActive) HoldRun?.Invoke(on);
    }

    protected override void Dispose()
    {
        base.Dispose();
        // A pooled character comes back with movers that subscribe afresh.
        OnMoveDirection = null;
        OnLookDirection = null;
        HoldRun = null;
        OnReport = null;
        OnUsed = null;
        OnAttack = null;
        OnSabotage = null;
    }
}
