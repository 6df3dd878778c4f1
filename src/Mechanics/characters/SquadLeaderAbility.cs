using System.Numerics;
using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Leads a squad: holds formation layouts (one per child of <see cref="squadSetupsRoot"/>, layout k for a squad of
/// k + 1) and gives every registered member a slot of the layout that fits the squad, nearest slot first.
/// Slots are dealt again only when the membership changes.
/// </summary>
public sealed class SquadLeaderAbility : Ability<Character>
{
    /// <summary>One formation: its slots in child order.</summary>
    public sealed class SquadSetup
    {
        /// <summary>The slots of the formation, in child order.</summary>
        public List<Transform> targets = new();
    }

    /// <summary>Root of the layouts. Set on the template.</summary>
    public Transform? squadSetupsRoot;

    /// <summary>The layouts read from <see cref="squadSetupsRoot"/>.</summary>
    [NonSerialized] public List<SquadSetup> squadSetups = new();

    /// <summary>The registered members.</summary>
    [NonSerialized] public EngineObjectList<SquadMemberAbility> squadMembers = new();

    /// <summary>After the slots were dealt again.</summary>
    public event Action<SquadLeaderAbility>? SquadRebuilt;

    private readonly List<Transform> _free = new();
    private bool _warnedNoLayouts;

    /// <summary>Reads the layouts from the children of <see cref="squadSetupsRoot"/>.</summary>
    protected override void Construct()
    {
        base.Construct();
        squadSetups.Clear();
        var root = squadSetupsRoot;
        if (root is null) return;
        for (int i = 0; i < root.childCount; i++)
        {
            var layout = root.GetChild(i);
            var setup = new SquadSetup();
            for (int j = 0; j < layout.childCount; j++) setup.targets.Add(layout.GetChild(j));
            squadSetups.Add(setup);
        }
    }

    /// <summary>Adds <paramref name="member"/> (once) and deals the slots again.</summary>
    public void RegisterSquadMember(SquadMemberAbility member)
    {
        if (squadMembers.AddUnique(member)) ReconstructSquad();
    }

    /// <summary>Removes <paramref name="member"/> and deals the slots again.</summary>
    public void UnregisterSquadMember(SquadMemberAbility member)
    {
        if (squadMembers.RemoveSwapBack(member)) ReconstructSquad();
    }

    /// <summary>Deals the slots of the layout for the current squad size; members beyond its slots stand at the leader.</summary>
    public void ReconstructSquad()
    {
        int n = squadMembers.Count;
        if (n == 0) return;
        var own = transform;
        if (squadSetups.Count == 0)
        {
            // Without layouts there is no range to pick from: everyone gathers on the leader.
            if (!_warnedNoLayouts)
            {
                _warnedNoLayouts = true;
                Log.Warning($"SquadLeaderAbility on {Unit?.name ?? name} has no squad layouts; members follow the leader itself", this);
            }
            for (int i = 0; i < n; i++) squadMembers[i].squadPosition = Unit?.transform ?? own;
            SquadRebuilt?.Invoke(this);
            return;
        }

        var layout = squadSetups[Math.Clamp(n - 1, 0, squadSetups.Count - 1)];
        var free = _free;
        free.Clear();
        for (int i = 0; i < layout.targets.Count; i++)
            if (EngineObject.IsAlive(layout.targets[i])) free.Add(layout.targets[i]);

        var leaderTransform = Unit?.transform ?? own;
        for (int i = 0; i < n; i++)
        {
            var member = squadMembers[i];
            if (free.Count == 0)
            {
                member.squadPosition = leaderTransform;
                continue;
            }
            var at = member.Unit is { } body ? body.transform.position : member.transform.position;
            int best = -1;
            float bestDistance = float.PositiveInfinity;
            for (int s = 0; s < free.Count; s++)
            {
                float d = Vector3.DistanceSquared(free[s].position, at);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = s;
                }
            }
            if (best < 0) best = 0;
            member.squadPosition = free[best];
            free[best] = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        SquadRebuilt?.Invoke(this);
    }
}
