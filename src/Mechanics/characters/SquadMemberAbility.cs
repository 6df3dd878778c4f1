using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// A squad member: registered with its <see cref="Leader"/> while active, it is given a slot in
/// <see cref="squadPosition"/>. Death does not switch it off: a dead member keeps its place and slot until the
/// squad's own rules (a new leader, a destroyed body) take it out.
/// </summary>
public sealed class SquadMemberAbility : Ability<Character>
{
    /// <summary>The slot dealt to this member, or the leader's own transform.</summary>
    [NonSerialized] public Transform? squadPosition;

    private SquadLeaderAbility? _leader;

    /// <summary>The leader; a new value moves the member from the old leader's squad to the new one's.</summary>
    public SquadLeaderAbility? Leader
    {
        get => _leader;
        set
        {
            if (ReferenceEquals(value, _leader)) return;
            if (_leader is not null && EngineObject.IsAlive(_leader)) _leader.UnregisterSquadMember(this);
            _leader = value;
            // An inactive member keeps its leader but takes no slot until it is active again.
            if (value is not null && IsActive) value.RegisterSquadMember(this);
        }
    }

    /// <summary>Joins the leader's squad.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (_leader is not null && EngineObject.IsAlive(_leader)) _leader.RegisterSquadMember(this);
    }

    /// <summary>Leaves the leader's squad.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_leader is not null && EngineObject.IsAlive(_leader)) _leader.UnregisterSquadMember(this);
    }
}
