using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.NPCs;

/// <summary>
/// Keeps a computer character dormant while its chain character lives: every other ability of the brain is held
/// back. When the chain is gone the character changes sides and wakes: it takes the player's team and hostility,
/// follows the player, regards the player's foes as its own, carries as much as the player, and its other brain
/// abilities are released. The wake happens once; then this ability's object (or, on the brain's own object,
/// this component) is destroyed.
/// </summary>
public sealed class TreeChainAbility : Ability<Brain>, ILifetimePerceiver<Character>
{
    /// <summary>The character whose end wakes this one. Set on the template.</summary>
    public Character? treeChain;

    /// <summary>The player's character, whose side the woken character takes. Set on the template.</summary>
    public Character? player;

    /// <summary>The brain's abilities, taken when this ability activates.</summary>
    [NonSerialized] public List<IAbility<Brain>> allAbilities = new();

    private bool _woken;

    /// <summary>Starts watching scene loads, so an unload is not taken for the end of the chain.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        // Installed before the first notice can come: the chain may end before this ability is ever switched on.
        SceneUnloadWatch.Install();
    }

    /// <summary>Holds back every other brain ability until the chain ends; a chain already gone wakes the character at once.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        if (_woken) return;
        SceneUnloadWatch.Install();
        var brain = Unit!;
        allAbilities = brain.GetAbilities<IAbility<Brain>>();
        for (int i = 0; i < allAbilities.Count; i++)
            if (!ReferenceEquals(allAbilities[i], this)) allAbilities[i].AddDeactivator(this);
        // A chain that is already gone (never set, destroyed before this tree started) would never be heard
        // going: the tree wakes at once.
        if (treeChain is null || !EngineObject.IsAlive(treeChain)) Wake();
    }

    /// <summary>Once woken, the ability's object goes away without holding back the abilities below it.</summary>
    protected override void OnDisabled()
    {
        // Going away after the wake, this ability must not hold back on its way out the abilities below its
        // object (on the brain's own object every other brain ability counts as its inner one).
        if (_woken) return;
        base.OnDisabled();
    }

    void ILifetimePerceiver<Character>.OnInitialized(Character initialized)
    {
    }

    void ILifetimePerceiver<Character>.OnDisposed(Character disposed)
    {
        // The end of the chain is heard while this ability is initialised, switched on or not. The registry also
        // reports every live character as gone when this ability itself stops perceiving, after it stopped
        // counting as initialised: that replay is not an end of the chain.
        if (!ReferenceEquals(disposed, treeChain) || !IsLifetimeInitialized) return;
        Wake();
    }

    private void Wake()
    {
        if (_woken) return;
        // A chain that goes with its scene, or with the player already gone, changes nobody's side.
        if (SceneUnloadWatch.IsUnloading) return;
        var player = this.player;
        if (player is null || !EngineObject.IsAlive(player) || !player.IsLifetimeInitialized) return;
        _woken = true;

        var brain = Unit!;
        var held = allAbilities;
        bool holdsOthers = false;
        for (int i = 0; i < held.Count && !holdsOthers; i++) holdsOthers = !ReferenceEquals(held[i], this);
        // A brain with nothing but this ability has nothing to wake: only this ability goes.
        if (holdsOthers) Rouse(brain, player);
        // The brain forgets this ability, so its look-ups no longer find it; then it goes. On the brain's own
        // object only this component goes; the brain stays.
        brain.RemoveAbility(this);
        if (ReferenceEquals(sceneObject, brain.sceneObject)) Destroy(this);
        else Destroy(sceneObject);
    }

    private void Rouse(Brain brain, Character player)
    {
        var body = brain.Body;
        // Applied once for the whole wake, not once per held ability: each of these raises events of its own.
        var team = body?.GetAbility<TeamAbility>();
        var playerTeam = player.GetAbility<TeamAbility>();
        if (team is not null && playerTeam is not null)
        {
            team.teamId = playerTeam.teamId;
            team.agressive = new List<Team>(playerTeam.agressive);
        }
        var follow = brain.GetAbility<FollowToAbility>();
        if (follow is not null) follow.FollowTarget = player;
        else Log.Warning($"{nameof(TreeChainAbility)} on {brain.name}: the brain has no following ability; the tree does not follow the player", this);
        var aggression = brain.GetAbility<AgressiveAbility>();
        if (aggression is not null) aggression.AgressableGroups = new List<Team>(team?.agressive ?? new List<Team>());
        else Log.Warning($"{nameof(TreeChainAbility)} on {brain.name}: the brain has no aggression ability; the tree takes no foes", this);
        var mirror = body?.GetAbility<TransferItemsFromPlayer>();
        if (mirror is not null)
        {
            mirror.AddActivator(player);
            mirror.RemoveDeactivator(this);
        }

        var held = allAbilities;
        for (int i = 0; i < held.Count; i++)
            if (!ReferenceEquals(held[i], this)) held[i].RemoveDeactivator(this);
    }
}
