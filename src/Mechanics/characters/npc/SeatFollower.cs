using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>
/// Keeps a rider on its mount's seat while it rides: mounting puts it there once, this carries it along. Switched
/// on by the mounting and off by the dismounting, so a rider on foot costs nothing per frame.
/// </summary>
public sealed class SeatFollower : Behaviour
{
    private MountAbility? _mount;
    private Halcyra.LifetimeManagement.Callback<IAbilityBase>? _onActivated;
    private Halcyra.LifetimeManagement.Callback<IAbilityBase>? _onDeactivated;

    /// <summary>Finds the rider's mount ability and follows its switching on and off; without one the follower switches itself off.</summary>
    protected override void OnLoad()
    {
        _mount = GetComponent<Character>()?.GetAbility<MountAbility>() ?? GetComponentInChildren<MountAbility>();
        if (_mount is null)
        {
            enabled = false;
            return;
        }
        _onActivated ??= _ => enabled = true;
        _onDeactivated ??= _ => enabled = false;
        _mount.Activated += _onActivated;
        _mount.Deactivated += _onDeactivated;
        enabled = _mount.IsActive;
    }

    /// <summary>Keeps the rider on its mount's seat.</summary>
    protected override void OnAfterFrame()
    {
        var mount = _mount;
        if (mount is null || !mount.IsActive) return;
        var seat = mount.mountable?.mountTarget;
        if (seat is null || !IsAlive(seat)) return;
        transform.position = seat.position;
    }

    /// <summary>Stops following the mount ability.</summary>
    protected override void OnDestroyed()
    {
        if (_mount is null) return;
        _mount.Activated -= _onActivated;
        _mount.Deactivated -= _onDeactivated;
    }
}
