using System.IO;
using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using GameWorld.NPCs;
using Halcyra.LifetimeManagement;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

/// <summary>The Lumberyard check scene run headless under its autopilot: every station, the carriers, the trees and the tally.</summary>
public sealed class LumberyardSceneTests : IDisposable
{
    private readonly CheckSceneRig _rig = new();
    private readonly ITestOutputHelper _output;

    public LumberyardSceneTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>What the yard looked like when the autopilot left a stop.</summary>
    private sealed record Leaving(int Stop, int Wood, int Stone, int Torch, int Shown, bool GateOpen, int Refusals, bool ChestThere, bool Lit, int CartLeft, string CartText, int Passed);

    [Fact]
    public void The_autopilot_tour_gathers_pays_delivers_and_ends_in_its_tally()
    {
        var run = new LumberyardRun(autopilot: true);
        LumberyardRun.Frame();
        var player = run.Player;
        var inventory = player.GetAbility<InventoryAbility>()!;
        var wood = run.Wood;
        var gate = run.Tally.gate!;
        var cart = run.Tally.cart!;
        var take = cart.GetComponentInChildren<TakeItemsResolver>()!;
        var chest = EngineObject.FindObjectsByType<Interactable>().Single(i => i.name == "Chest");
        var fire = EngineObject.FindFirstObjectByType<ShrineFire>()!;
        var stone = chest.GetComponentInChildren<ItemsContainerAbility>()!.items[1].item!;
        var torch = fire.key!.items[0].item!;
        var back = run.Back(player);
        Assert.Equal(LumberCrew.BackPieces, back.wood.Count);
        Assert.Equal(0, LumberyardRun.Shown(back));
        var porter = LumberyardRun.Named("Porter");
        var porterInventory = porter.GetAbility<InventoryAbility>()!;
        int passed = 0, porterHeldAfterAPass = 0;
        porterInventory.ItemCountAdded += (kind, n) => { if (ReferenceEquals(kind, wood)) passed += n; };
        porterInventory.ItemCountChanged += (kind, n) => { if (ReferenceEquals(kind, wood)) porterHeldAfterAPass = n; };
        var post = LumberyardRun.Named("Chain post");
        var trees = run.Tally.trees.ToList();
        Assert.Equal(3, trees.Count);
        foreach (var tree in trees) Assert.True(Lumberjacking(tree));
        LumberyardRun.Frame();
        var builder = EngineObject.FindFirstObjectByType<BuilderSpawn>()!.builder!;
        Vector3 builderAt = default;
        Character? tower = null;
        builder.GetAbility<BuilderAbility>()!.Built += (b, t) => { builderAt = b.transform.position; tower = t; };

        var leaving = new List<Leaving>();
        int stop = run.Tour.current;
        for (int f = 0; f < 3600 && !run.Tour.Finished; f++)
        {
            LumberyardRun.Frame();
            if (run.Tour.current == stop) continue;
            leaving.Add(new Leaving(stop, inventory.GetCount(wood), Count(inventory, stone), Count(inventory, torch), LumberyardRun.Shown(back),
                gate.open, gate.refusals, EngineObject.IsAlive(chest), fire.lit > 0, take.leftItems[wood], cart.label!.text, passed));
            stop = run.Tour.current;
        }
        for (int f = 0; f < 120; f++) LumberyardRun.Frame();
        foreach (var l in leaving) _output.WriteLine(l.ToString());

        Assert.True(run.Tour.Finished);
        var at = leaving.ToDictionary(l => l.Stop);
        // Gains between two stops: what the stop gave plus what the porter passed on meanwhile.
        int Gain(int from, int to) => at[to].Wood - at[from].Wood - (at[to].Passed - at[from].Passed);
        // The two logs on the way: two wood, two pieces on the back.
        Assert.Equal((2, 2, 0), (at[0].Wood, at[0].Shown, at[0].Passed));
        // Two wood at the gate: refused, nothing taken.
        Assert.Equal((2, false, 1), (at[2].Wood, at[2].GateOpen, at[2].Refusals));
        // The chest: three wood and a stone, then it is gone.
        Assert.Equal((3, 1, false), (Gain(3, 4), at[4].Stone, at[4].ChestThere));
        Assert.Equal(LumberCrew.BackPieces, at[4].Shown);
        // At the gate again: it takes three and opens.
        Assert.Equal((-3, true, 1), (Gain(5, 6), at[6].GateOpen, at[6].Refusals));
        // The woodpile: a log on entry and one every half second of the stand.
        Assert.Equal(5, Gain(7, 8));
        // The shrine is shown the torch and keeps none of it.
        Assert.True(at[9].Lit);
        Assert.Equal(1, at[9].Torch);
        // The cart takes one a half second until five are in, then takes no more.
        Assert.Equal((-5, 0, "Cart 5/5"), (Gain(10, 11), at[11].CartLeft, at[11].CartText));
        Assert.Equal(5, cart.delivered);
        // The porter picked up logs the player never touched and passed every one on.
        Assert.True(at[15].Passed >= 2, $"the porter passed {at[15].Passed}");
        Assert.Equal(0, porterInventory.GetCount(wood));
        Assert.Equal(0, porterHeldAfterAPass);

        // The builder was handed three logs at the cart, became a tower where it stood and went back to its pool.
        Assert.Equal(LumberCrew.TowerCost, cart.handedToBuilder);
        Assert.NotNull(tower);
        Assert.NotNull(tower!.GetAbility<TowerAbility>());
        Assert.True(tower.sceneObject.activeInHierarchy);
        Assert.Equal(builderAt, tower.transform.position);
        Assert.InRange(Vector3.Distance(builderAt, LumberyardScene.CartCell), 0f, CartLoad.Reach);
        Assert.False(builder.sceneObject.activeSelf);
        Assert.False(LifetimePool.IsHandedOut(builder.sceneObject));
        Assert.Equal(1, run.Tally.towers);

        // The post is gone; every tree took the player's side and follows it, carrying what the player carries.
        Assert.False(EngineObject.IsAlive(post));
        var playerTeam = player.GetAbility<TeamAbility>()!;
        int playerWood = inventory.GetCount(wood);
        foreach (var tree in trees)
        {
            var team = tree.GetAbility<TeamAbility>()!;
            Assert.Same(playerTeam.team, team.team);
            Assert.Equal(playerTeam.agressive, team.agressive);
            var brain = tree.GetComponentInChildren<Brain>()!;
            Assert.Same(player, brain.GetAbility<FollowToAbility>()!.FollowTarget);
            Assert.Equal(playerTeam.agressive, brain.GetAbility<AgressiveAbility>()!.AgressableGroups);
            Assert.Null(brain.GetAbility<TreeChainAbility>());
            Assert.False(Lumberjacking(tree));
            Assert.Equal(playerWood, tree.GetAbility<InventoryAbility>()!.GetCount(wood));
            Assert.Equal(Math.Min(playerWood, LumberCrew.BackPieces), LumberyardRun.Shown(run.Back(tree)));
            Assert.InRange(Vector3.Distance(tree.transform.position, player.transform.position), 0f, 4f);
        }
        // They gained the logs the player picked up after they woke.
        Assert.True(playerWood > at[13].Wood);

        Assert.Equal(0, _rig.Log.ErrorCount);
        Assert.Equal($"Lumberyard: wood {playerWood}, delivered 5/5, gate open, tower 1, trees awake 3", run.Tally.Line());
    }

    private static int Count(InventoryAbility inventory, ItemObject kind) => inventory.GetCount(kind);

    private static bool Lumberjacking(Character tree) =>
        tree.GetComponentInChildren<Animator>(includeInactive: true)!.GetBool("LumberjackIdle");
}
