/*
 * Checks TreeChainAbility, which keeps a tree's other brain abilities inactive while a second
 * character, the chain, is alive. When the chain is destroyed the tree takes the player's team and
 * hostile teams, follows the player, starts mirroring the player's items, and the chain ability
 * removes itself. Started builds the scene and runs two frames; a test then usually destroys the
 * chain, runs two more and reads the state. The flags of Started vary what the brain holds, where
 * the chain ability sits and whether the chain exists at the start.
 */
using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Items;
using GameWorld.NPCs;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Characters.Npc;

public sealed class TreeChainTests : NpcTest
{
    /// <summary>
    /// The mirror stays null unless the full tree is built. The two counters are raised by handlers
    /// that Started attaches, so each effect can be checked for happening once.
    /// </summary>
    private sealed class Yard
    {
        public Character player = null!;
        public Character chain = null!;
        public NpcRig tree = null!;
        public TreeChainAbility sleep = null!;
        public TransferItemsFromPlayer? mirror;
        public ItemObject wood = null!;
        public Team forest = null!, coral = null!, sky = null!;
        public int teamChanges;
        public int hostilityChanges;
    }

    // A player of team coral (hostile to sky) holding 3 wood, a chain post, and a tree of team forest whose brain
    // sleeps on the post. With `full` the tree has following, aggression, an inventory and a mirror of the
    // player's wood; otherwise its brain carries the chain ability and navigation only.
    private static Yard Started(bool full, bool chainGoneBefore = false, bool withFollow = true, bool chainOnly = false, bool onBrain = false)
    {
        var y = new Yard
        {
            wood = SceneObject.CreateTemplate("Wood").AddComponent<ItemObject>(),
            forest = NewTeam("Forest", Color.green),
            coral = NewTeam("Coral", Color.red),
            sky = NewTeam("Sky", Color.blue),
        };
        LoadScene(() =>
        {
            Floor();
            Surface();
            y.player = Fighter("Player", Vector3.Zero, y.coral, new[] { y.sky }, so =>
            {
                Child<InventoryAbility>(so, "inventory").initialItems.Add(new ItemContainer(y.wood, 3));
            });
            // Built by hand because Npc puts a navigation ability in each brain it makes. The
            // rig's navigation, aggression and follow stay null here.
            if (chainOnly)
            {
                y.tree = new NpcRig();
                y.tree.body = Fighter("Tree", new Vector3(5f, 0f, 3f), y.forest, null, so =>
                {
                    var brain = so.CreateChild("brain");
                    y.sleep = Child<TreeChainAbility>(brain, "tree chain");
                    y.tree.brain = brain.AddComponent<Brain>();
                });
            }
            else
            {
                y.tree = Npc("Tree", new Vector3(5f, 0f, 3f), AgentTemplate(), aggression: full, follow: full && withFollow, team: y.forest, parts: so =>
                {
                    if (!full) return;
                    Child<InventoryAbility>(so, "inventory");
                    (y.mirror = Child<TransferItemsFromPlayer>(so, "mirror")).objectsToTransfer.Add(y.wood);
                });
                var brainObject = y.tree.brain.sceneObject;
                // Added after the Brain component but still inside the scene load, so it is there
                // before the first frame. On the brain's own object it shares that object;
                // otherwise it gets a child object to itself.
                y.sleep = onBrain ? brainObject.AddComponent<TreeChainAbility>() : Child<TreeChainAbility>(brainObject, "tree chain");
            }
            // Made last, so a scene load (which takes the roots down from the last) ends the chain before the tree.
            y.chain = Fighter("Chain", new Vector3(5f, 0f, 0f), y.sky);
            y.sleep.treeChain = y.chain;
            y.sleep.player = y.player;
            if (y.mirror is not null) y.mirror.player = y.player;
            // Runs before any frame, so the tree starts with a reference to a chain that is
            // already destroyed.
            if (chainGoneBefore) EngineObject.Destroy(y.chain.sceneObject);
        });
        Frames(2);
        var team = y.tree.body.GetAbility<TeamAbility>()!;
        // Attached after the two starting frames, so team changes made during the start are not
        // counted, including those of a tree that woke at once.
        team.TeamChanged += _ => y.teamChanges++;
        if (y.tree.aggression is { } aggression) aggression.AgressiveChanged += _ => y.hostilityChanges++;
        return y;
    }

    /// <summary>
    /// Abilities the tree lacks are skipped, so a tree without any of the three counts as dormant.
    /// </summary>
    private static bool Dormant(NpcRig tree) =>
        new IAbilityBase?[] { tree.navigation, tree.aggression, tree.follow }.Where(a => a is not null).All(a => !a!.IsActive);

    [Fact]
    public void A_tree_sleeps_while_its_chain_lives_and_wakes_once_with_every_effect_when_the_chain_is_destroyed()
    {
        var y = Started(full: true);
        Assert.True(Dormant(y.tree));
        Assert.False(y.mirror!.IsActive);
        // The player already holds 3 wood, so zero here shows that the mirror copied nothing while
        // the tree slept.
        Assert.Equal(0, y.tree.body.GetAbility<InventoryAbility>()!.GetCount(y.wood));

        EngineObject.Destroy(y.chain.sceneObject);
        Frames(2);

        var team = y.tree.body.GetAbility<TeamAbility>()!;
        Assert.Same(y.coral, team.team);
        // Equal content in separate collections: the player's, the tree's and the aggression's
        // lists each hold sky. Were one shared, a later change to one character's hostility would
        // alter the other's too.
        Assert.Equal(new[] { y.sky }, team.agressive);
        Assert.NotSame(y.player.GetAbility<TeamAbility>()!.agressive, team.agressive);
        Assert.Equal(new[] { y.sky }, y.tree.aggression!.AgressableGroups);
        Assert.NotSame(team.agressive, y.tree.aggression.AgressableGroups);
        Assert.Same(y.player, y.tree.follow!.FollowTarget);
        Assert.True(y.tree.follow.IsActive);
        // The aggression is now held back by the following alone, which is closing in on the player.
        var held = new List<EngineObject>();
        y.tree.aggression.GetDeactivators(held);
        Assert.Equal(new EngineObject[] { y.tree.follow }, held);
        Assert.True(y.mirror.IsActive);
        Assert.Equal(3, y.tree.body.GetAbility<InventoryAbility>()!.GetCount(y.wood));
        // Each effect once, however many abilities the brain holds.
        Assert.Equal((1, 1), (y.teamChanges, y.hostilityChanges));
        Assert.False(EngineObject.IsAlive(y.sleep));
        Assert.Null(y.tree.brain.GetAbility<TreeChainAbility>());

        // The 3 copied on waking become 5 without a frame in between, so the mirror follows the
        // player's later changes as they happen.
        y.player.GetAbility<InventoryAbility>()!.AddItem(y.wood, 2);
        Assert.Equal(5, y.tree.body.GetAbility<InventoryAbility>()!.GetCount(y.wood));
        Assert.Equal(0, log.ErrorCount + log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_chain_ending_while_the_tree_ability_is_switched_off_still_wakes_the_tree()
    {
        var y = Started(full: true);
        var hold = new SceneObject("hold");
        // The hold is never released, so the chain's end must be noticed even though the ability
        // is inactive throughout.
        y.sleep.AddDeactivator(hold);
        Assert.False(y.sleep.IsActive);

        EngineObject.Destroy(y.chain.sceneObject);
        Frames(2);

        Assert.Same(y.coral, y.tree.body.GetAbility<TeamAbility>()!.team);
        Assert.Same(y.player, y.tree.follow!.FollowTarget);
        Assert.True(y.tree.follow.IsActive);
        Assert.True(y.mirror!.IsActive);
        Assert.False(EngineObject.IsAlive(y.sleep));
    }

    [Fact]
    public void A_brain_with_only_the_chain_changes_nothing_but_loses_the_chain_abilitys_own_object()
    {
        var y = Started(full: false, chainOnly: true);
        // Taken while the ability is alive, to check afterwards that its object went with it.
        var holder = y.sleep.sceneObject;

        EngineObject.Destroy(y.chain.sceneObject);
        Frames(2);

        Assert.Equal(0, y.teamChanges);
        // With no other ability in the brain there is nothing to wake, so the tree keeps its own
        // team; the chain ability still cleans up after itself.
        Assert.Same(y.forest, y.tree.body.GetAbility<TeamAbility>()!.team);
        Assert.False(EngineObject.IsAlive(holder));
        Assert.True(EngineObject.IsAlive(y.tree.brain));
        Assert.Equal(0, log.ErrorCount + log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_chain_ability_on_the_brains_own_object_removes_only_itself()
    {
        var y = Started(full: true, onBrain: true);
        var brainObject = y.tree.brain.sceneObject;
        Assert.Same(brainObject, y.sleep.sceneObject);
        Assert.False(y.tree.follow!.IsActive);

        EngineObject.Destroy(y.chain.sceneObject);
        Frames(2);

        // Here the ability's object is also the brain's, so destroying the object would take the
        // brain and its children with it. Just the component may go, and the following under it
        // must still wake.
        Assert.True(EngineObject.IsAlive(brainObject));
        Assert.False(EngineObject.IsAlive(y.sleep));
        Assert.True(y.tree.follow.IsActive);
        Assert.Same(y.coral, y.tree.body.GetAbility<TeamAbility>()!.team);
    }

    [Fact]
    public void A_chain_that_goes_with_its_scene_changes_nobodys_side()
    {
        var y = Started(full: true);
        var team = y.tree.body.GetAbility<TeamAbility>()!;

        // The whole scene goes; the chain is destroyed before the tree.
        SceneManager.SetBuildList(new[] { new SceneDefinition("next", _ => { }) });
        // Loading the next scene takes down the chain while the tree still exists, the same order
        // as in an ordinary wake-up. The ability must tell a scene being unloaded from a chain
        // destroyed in play, or the tree would change sides on its way out.
        EngineRuntime.Current.LoadSceneNow(0);

        Assert.Equal(0, y.teamChanges);
        Assert.Same(y.forest, team.team);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_tree_whose_chain_was_gone_before_it_started_wakes_at_once()
    {
        // Nothing is destroyed after this call: the two frames inside Started are enough for the
        // tree to wake.
        var y = Started(full: true, chainGoneBefore: true);

        Assert.Same(y.coral, y.tree.body.GetAbility<TeamAbility>()!.team);
        Assert.Same(y.player, y.tree.follow!.FollowTarget);
        Assert.False(Dormant(y.tree) && y.tree.follow.IsActive == false);
        Assert.True(y.tree.follow.IsActive);
    }

    [Fact]
    public void A_brain_without_following_wakes_without_it_and_says_so_once()
    {
        // The brain still has navigation and aggression, so the wake-up goes ahead; the missing
        // following costs one warning and must not stop the change of team.
        var y = Started(full: true, withFollow: false);

        EngineObject.Destroy(y.chain.sceneObject);
        Frames(2);

        Assert.Same(y.coral, y.tree.body.GetAbility<TeamAbility>()!.team);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Contains(log.Entries, e => e.Message.Contains("no following ability"));
    }
}
