using System.Globalization;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using Gameplay;

namespace Content;

/// <summary>
/// What the Squads scene showed: the living recruits that hold a slot of the leader's layout, the mountings, the
/// riders lost with their mounts and the riders a taken mount refused. Plays the chime when a recruit takes a
/// slot and the roar when a mount is taken.
/// </summary>
public sealed class SquadsTally : CheckTally
{
    public SquadLeaderAbility? leader;
    public readonly List<Character> recruits = new();
    public readonly List<MountableAbility> mounts = new();
    public AudioClip? chime;
    public AudioClip? roar;

    /// <summary>A label kept up to date with the squad and the mounts, changed only when they change.</summary>
    public Text? status;

    public int mounted;
    public int ridersLost;
    public int refused;

    private int _members;

    protected override void OnFirstFrame()
    {
        if (leader is not null) leader.SquadRebuilt += OnSquad;
        foreach (var mount in mounts)
        {
            mount.MounterChanged += OnMounter;
            var death = mount.Unit?.GetAbility<DeathAbility>();
            var owner = mount;
            if (death is not null) death.OnDie += _ =>
            {
                if (owner.HasMounter) ridersLost++;
                Show();
            };
            foreach (var resolver in mount.Unit!.GetComponentsInChildren<MountInteractResolver>())
                resolver.Refused += (_, _) =>
                {
                    refused++;
                    Show();
                };
        }
        Show();
    }

    private void Show()
    {
        if (status is null) return;
        status.text = string.Create(CultureInfo.InvariantCulture,
            $"Squad {leader?.squadMembers.Count ?? 0}/{recruits.Count}   Riders {mounted}   Lost {ridersLost}");
    }

    private void OnSquad(SquadLeaderAbility squad)
    {
        if (squad.squadMembers.Count > _members) AudioManager.Instance?.PlaySFX(chime, 0f);
        _members = squad.squadMembers.Count;
        Show();
    }

    private void OnMounter(MountableAbility mount)
    {
        if (!mount.HasMounter) return;
        mounted++;
        AudioManager.Instance?.PlaySFX(roar, 0f);
        Show();
    }

    /// <summary>Living recruits.</summary>
    public int Alive
    {
        get
        {
            int n = 0;
            foreach (var r in recruits)
                if (IsAlive(r) && r.GetAbility<DeathAbility>() is not { IsAlive: false }) n++;
            return n;
        }
    }

    /// <summary>Living recruits that hold a slot of a layout (not the leader's own place).</summary>
    public int Slotted
    {
        get
        {
            int n = 0;
            var own = leader?.Unit?.transform;
            foreach (var r in recruits)
            {
                if (!IsAlive(r) || r.GetAbility<DeathAbility>() is { IsAlive: false }) continue;
                var member = r.GetAbility<SquadMemberAbility>();
                if (member?.squadPosition is { } slot && IsAlive(slot) && !ReferenceEquals(slot, own) && ReferenceEquals(member.Leader, leader)) n++;
            }
            return n;
        }
    }

    public override string Line() => string.Create(CultureInfo.InvariantCulture,
        $"Squads: slots {Slotted}/{Alive}, mounted {mounted}, riders lost {ridersLost}, refused {refused}");
}
