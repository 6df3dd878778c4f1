using System.IO;
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

/// <summary>
/// Standing in the Lumberyard's woodpile allocates nothing: the cooldown gives a log every half second, the back
/// and the labels follow it, the porter and builder follow the player. The byte count is what is checked.
/// </summary>
public sealed class LumberyardAllocationTests : IDisposable
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 600;

    private readonly ITestOutputHelper _output;

    public LumberyardAllocationTests(ITestOutputHelper output)
    {
        _output = output;
        EngineRig.Fresh();
        Screen.SetSize(540, 960);
        CheckTally.Output = TextWriter.Null;
    }

    public void Dispose() => CheckTally.Output = Console.Out;

    [Fact]
    public void Standing_in_the_woodpile_allocates_nothing_in_its_frames()
    {
        var run = new LumberyardRun(autopilot: true);
        var tour = run.Tour;
        tour.stops.Clear();
        tour.stops.Add(new TourStop(LumberyardScene.WoodpileCell with { Z = LumberyardScene.PlayerStart.Z }, 0f));
        tour.stops.Add(new TourStop(LumberyardScene.WoodpileCell, 1000f));
        for (int i = 0; i < WarmupFrames; i++) LumberyardRun.Frame();
        int woodBefore = run.WoodOf(run.Player);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) LumberyardRun.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int gained = run.WoodOf(run.Player) - woodBefore;
        _output.WriteLine($"Lumberyard woodpile: {allocated} bytes allocated over {MeasuredFrames} frames after {WarmupFrames}; {gained} wood gained, {LumberyardRun.Shown(run.Back(run.Player))} pieces on the back");
        // Ten seconds in the woodpile: a log every half second.
        Assert.Equal(20, gained);
        Assert.Equal(LumberCrew.BackPieces, LumberyardRun.Shown(run.Back(run.Player)));
        Assert.Equal(0, allocated);
    }
}
