using System.IO;
using Engine;
using GameWorld.Interactables;
using GameWorld.Items;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

/// <summary>The Lumberyard check scene run headless under its autopilot: every station, the carriers, the trees and the tally.</summary>
public sealed class LumberyardSceneTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly ITestOutputHelper _output;

    public LumberyardSceneTests(ITestOutputHelper output)
    {
        _output = output;
        EngineRig.Fresh();
        Log.AddSink(_log);
        Screen.SetSize(540, 960);
        CheckTally.Output = TextWriter.Null;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        CheckTally.Output = Console.Out;
    }

    /// <summary>What the yard looked like when the autopilot left a stop.</summary>
    private sealed record Leaving(int Stop, int Wood, int Stone, int Torch, int Shown, bool GateOpen, int Refusals, bool ChestThere, bool Lit, int CartLeft, string CartText);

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

        var leaving = new List<Leaving>();
        int stop = run.Tour.current;
        for (int f = 0; f < 3600 && !run.Tour.Finished; f++)
        {
            LumberyardRun.Frame();
            if (run.Tour.current == stop) continue;
            leaving.Add(new Leaving(stop, inventory.GetCount(wood), Count(inventory, stone), Count(inventory, torch), LumberyardRun.Shown(back),
                gate.open, gate.refusals, EngineObject.IsAlive(chest), fire.lit > 0, take.leftItems[wood], cart.label!.text));
            stop = run.Tour.current;
        }
        for (int f = 0; f < 120; f++) LumberyardRun.Frame();
        foreach (var l in leaving) _output.WriteLine(l.ToString());

        Assert.True(run.Tour.Finished);
        // The two logs on the way: two wood, two pieces on the back.
        Assert.Equal((2, 2), (leaving[0].Wood, leaving[0].Shown));
        // Two wood at the gate: refused, nothing taken.
        Assert.Equal((2, false, 1), (leaving[2].Wood, leaving[2].GateOpen, leaving[2].Refusals));
        // The chest: three wood and a stone, then it is gone.
        Assert.Equal((5, 1, false), (leaving[4].Wood, leaving[4].Stone, leaving[4].ChestThere));
        Assert.Equal(LumberCrew.BackPieces, leaving[4].Shown);
        // Five wood at the gate: it takes three and opens.
        Assert.Equal((2, true, 1), (leaving[6].Wood, leaving[6].GateOpen, leaving[6].Refusals));
        // The woodpile: a log on entry and one every half second of the stand.
        Assert.Equal(7, leaving[8].Wood);
        // The shrine is shown the torch and keeps none of it.
        Assert.True(leaving[9].Lit);
        Assert.Equal(1, leaving[9].Torch);
        // The cart takes one a half second until five are in, then takes no more.
        int atCart = leaving[10].Wood;
        Assert.Equal((atCart - 5, 0, "Cart 5/5"), (leaving[11].Wood, leaving[11].CartLeft, leaving[11].CartText));
        Assert.Equal(5, cart.delivered);

        Assert.Equal(0, _log.ErrorCount);
        Assert.Equal(run.Tally.Line(), $"Lumberyard: wood {inventory.GetCount(wood)}, delivered 5/5, gate open, tower {run.Tally.towers}, trees awake {run.Tally.TreesAwake}");
    }

    private static int Count(InventoryAbility inventory, ItemObject kind) => inventory.GetCount(kind);
}
