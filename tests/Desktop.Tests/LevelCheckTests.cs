/*
 * Plays each shipped level with seeds 1 to 20, once on autopilot and once with an idle player, and
 * judges the levels by the result lines the runs print. The list of runs is built first, then
 * played in parallel into concurrent collections, with results keyed by level, seed and mode.
 * Results are looked up only after the check that no run failed, because a failed run leaves no
 * entry. The table is written to the test output before the final verdict, so it is there on a
 * pass too.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Every shipped level is fair over twenty seeds: matches the autopilot plays last a while (a median of at least
/// 20 s), and an idle player is rarely handed a victory within 30 s because the opponents killed each other.
/// Each match is a headless run of the executable at the fixed step, many at a time.
/// </summary>
public sealed class LevelCheckTests
{
    /// <summary>
    /// Must stay even: the median below averages the two middle lengths.
    /// </summary>
    private const int Seeds = 20;
    private const double MinimumMedianSeconds = 20.0;
    /// <summary>
    /// Two idle victories in 20 seeds still pass; a third fails the level.
    /// </summary>
    private const int MaximumIdleVictories = 2;
    private const string IdleSeconds = "30";
    // Long enough to tell a lasting match from a short one; a match still running then counts as this long.
    private const string AutopilotCapSeconds = "60";

    /// <summary>
    /// Multiline lets ^ match at the result line wherever it stands in the output. The word may
    /// also be "undecided", which still gives a length but does not count as a victory.
    /// </summary>
    private static readonly Regex s_result = new(@"^match 1: (\w+) after (\d+\.\d) s", RegexOptions.Multiline);

    private readonly ITestOutputHelper _output;

    public LevelCheckTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_shipped_level_gives_lasting_autopilot_matches_and_rarely_hands_an_idle_player_a_victory()
    {
        var levels = ShippedLevels();
        Assert.NotEmpty(levels);
        var runs = new List<(string Level, int Seed, bool Autopilot)>();
        foreach (var level in levels)
            for (int seed = 1; seed <= Seeds; seed++)
            {
                runs.Add((level, seed, true));
                runs.Add((level, seed, false));
            }

        var results = new ConcurrentDictionary<(string, int, bool), (string Word, double Seconds)>();
        var failures = new ConcurrentBag<string>();
        var started = DateTime.UtcNow;
        // Half the processors, but at least two runs at a time: 8 processors give 4, a single one
        // gives 2.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, run =>
        {
            var args = new List<string> { "--headless", "--dt", "0.02", "--level", run.Level, "--until-end", "--seed", run.Seed.ToString(CultureInfo.InvariantCulture) };
            if (run.Autopilot) args.AddRange(new[] { "--autopilot", "--max-seconds", AutopilotCapSeconds });
            else args.AddRange(new[] { "--max-seconds", IdleSeconds });
            var app = PopfieldApp.Run(args);
            var line = s_result.Match(app.StdOut);
            if (app.ExitCode != 0 || !line.Success)
            {
                // Collected instead of asserted here, so the remaining runs still finish and one
                // message lists the failures together.
                failures.Add($"{run.Level} seed {run.Seed} autopilot {run.Autopilot}: {app.Describe()}");
                return;
            }
            results[(run.Level, run.Seed, run.Autopilot)] = (line.Groups[1].Value, double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture));
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));

        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"| level | autopilot median (s, capped at {AutopilotCapSeconds}) | shortest (s) | idle victories within {IdleSeconds} s |");
        table.AppendLine("|---|---|---|---|");
        var unfair = new List<string>();
        foreach (var level in levels)
        {
            var lengths = Enumerable.Range(1, Seeds).Select(s => results[(level, s, true)].Seconds).Order().ToArray();
            // With 20 sorted lengths these are indexes 9 and 10: 18.0 and 24.0 give a median of
            // 21.0, which passes.
            double median = (lengths[Seeds / 2 - 1] + lengths[Seeds / 2]) / 2.0;
            int idleVictories = Enumerable.Range(1, Seeds).Count(s => results[(level, s, false)].Word == "Victory");
            table.AppendLine(CultureInfo.InvariantCulture, $"| {level} | {median:0.0} | {lengths[0]:0.0} | {idleVictories} / {Seeds} |");
            if (median < MinimumMedianSeconds) unfair.Add($"{level}: autopilot median {median:0.0} s");
            if (idleVictories > MaximumIdleVictories) unfair.Add($"{level}: {idleVictories} idle victories");
        }
        table.AppendLine(CultureInfo.InvariantCulture, $"{runs.Count} matches in {(DateTime.UtcNow - started).TotalSeconds:0} s");
        _output.WriteLine(table.ToString());
        Assert.True(unfair.Count == 0, string.Join("\n", unfair) + "\n" + table);
    }

    private static List<string> ShippedLevels()
    {
        // The levels come from the folder beside the built program, so a picture added there is
        // tested without a change here. GetFiles promises no order, hence the sort.
        var folder = Path.Combine(Path.GetDirectoryName(PopfieldApp.DllPath)!, "levels");
        return Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList()!;
    }
}
