/*
 * Plays the autopilot's Squads tour for 5400 frames and writes positions and states to the test
 * output once per 60 frames, then the tally and the logged warnings and errors. It asserts
 * nothing; its product is the text to read.
 */
using System.IO;
using Engine;
using GameWorld.Characters;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

public sealed class SquadsTrace : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly ITestOutputHelper _output;

    public SquadsTrace(ITestOutputHelper output)
    {
        _output = output;
        EngineRig.Fresh();
        Log.AddSink(_log);
        Screen.SetSize(540, 960);
        // The output is static, so Dispose has to put the console back for whatever runs next.
        CheckTally.Output = TextWriter.Null;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        CheckTally.Output = Console.Out;
    }

    [Fact]
    public void Trace()
    {
        var run = new SquadsRun(autopilot: true);
        for (int f = 0; f < 5400; f++)
        {
            SquadsRun.Frame();
            // Samples at f = 0, 60, 120 and so on, giving 90 lines from t=0 to t=89 in game
            // seconds.
            if (f % 60 != 0) continue;
            var line = $"t={f / 60} P={P(run.Player)} ";
            // The last character of the name serves as the number; F marks a recruit following, a
            // one that is not.
            foreach (var r in SquadsRun.Recruits) line += $"{r.name[^1]}:{P(r)}{(SquadsRun.FollowOf(r).IsFollowing ? "F" : "a")} ";
            foreach (var r in SquadsRun.Raiders) line += $"R{r.name[^1]}:{P(r)}{(r.GetComponentInChildren<GameWorld.Characters.NPCs.NavigationAbility>()!.IsActive ? "*" : "")} ";
            // M marks an active mount ability, and S- a seeker no longer found.
            for (int i = 1; i <= 2; i++) { var s = SquadsRun.Find($"Mount seeker {i}"); line += s is null ? "S-" : $"S{i}:{P(s)}{(s.GetAbility<MountAbility>()!.IsActive ? "M" : "")} "; }
            for (int i = 1; i <= 2; i++) { var s = SquadsRun.Find($"Mount {i}"); line += s is null ? "M-" : $"M{i}:{P(s)} "; }
            _output.WriteLine(line);
        }
        _output.WriteLine(run.Tally.Line());
        foreach (var e in _log.Entries) if (e.Level >= LogLevel.Warning) _output.WriteLine($"{e.Level} {e.Message}");
    }

    private static string P(Character c) => $"({c.transform.position.X:0.#},{c.transform.position.Z:0.#})";
}
