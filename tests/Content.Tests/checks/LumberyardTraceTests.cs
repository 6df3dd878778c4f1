/*
 * Runs the autopilot tour for 3000 ticks, 50 seconds of game time, and writes a line whenever the
 * tour's stop or the player's wood count changes. It asserts nothing, so it fails only when
 * something throws.
 */
using System.IO;
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

public sealed class LumberyardTraceTests
{
    private readonly ITestOutputHelper _output;
    public LumberyardTraceTests(ITestOutputHelper output) { _output = output; EngineRig.Fresh(); Screen.SetSize(540, 960); CheckTally.Output = TextWriter.Null; }

    [Fact]
    public void Trace()
    {
        var run = new LumberyardRun(autopilot: true);
        LumberyardRun.Frame();
        // A wood count is not negative, so -1 makes the first pass print.
        int last = -1, lastWood = -1;
        for (int f = 0; f < 3000; f++)
        {
            LumberyardRun.Frame();
            int stop = run.Tour.current;
            int w = run.WoodOf(run.Player);
            if (stop != last || w != lastWood) _output.WriteLine($"f{f} t{Time.time:F2} stop {stop} wood {w} at {run.Player.transform.position} | {run.Tally.Line()}");
            last = stop; lastWood = w;
        }
    }
}
