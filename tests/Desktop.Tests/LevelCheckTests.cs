/*
 * Plays many headless matches of each shipped level in child processes and judges the level by the
 * totals, not by single matches. Both tests take the same path: list the runs, play them in
 * parallel, read the result lines from standard output with a regex, then build a table and a list
 * of broken rules. The parallel part shares only concurrent collections, and the test stops if any
 * run failed, because the table looks up every run's result by its key. The first test starts one
 * process for each seed, the second one process for a whole series of matches.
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
    /// The median in the first test averages the two middle values, which is right only while this
    /// number is even.
    /// </summary>
    private const int Seeds = 20;
    private const double MinimumMedianSeconds = 20.0;
    /// <summary>
    /// Two victories in twenty idle matches still pass; the third makes the level unfair.
    /// </summary>
    private const int MaximumIdleVictories = 2;
    private const string IdleSeconds = "30";
    // Long enough to tell a lasting match from a short one; a match still running then counts as this long.
    private const string AutopilotCapSeconds = "60";

    /// <summary>
    /// Multiline lets ^ match at the start of any output line. From "match 1: Victory after 34.5 s"
    /// it takes "Victory" and "34.5"; the seconds must have exactly one decimal.
    /// </summary>
    private static readonly Regex s_result = new(@"^match 1: (\w+) after (\d+\.\d) s", RegexOptions.Multiline);

    private readonly ITestOutputHelper _output;

    public LevelCheckTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_shipped_level_gives_lasting_autopilot_matches_and_rarely_hands_an_idle_player_a_victory()
    {
        var levels = ShippedLevels();
        // Without this an empty list would pass the test with nothing played.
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
        // The matches run in child processes while each callback waits for its own. Half the
        // processors are used, but at least two: 8 give 4, and 1 gives 2.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, run =>
        {
            var args = new List<string> { "--headless", "--dt", "0.02", "--level", run.Level, "--until-end", "--seed", run.Seed.ToString(CultureInfo.InvariantCulture) };
            // An idle run differs only in lacking --autopilot and in its shorter cap, so both
            // kinds play the same seeds.
            if (run.Autopilot) args.AddRange(new[] { "--autopilot", "--max-seconds", AutopilotCapSeconds });
            else args.AddRange(new[] { "--max-seconds", IdleSeconds });
            var app = PopfieldApp.Run(args);
            var line = s_result.Match(app.StdOut);
            // A failed run is noted and the others go on, so one test run reports all failures
            // together.
            if (app.ExitCode != 0 || !line.Success)
            {
                failures.Add($"{run.Level} seed {run.Seed} autopilot {run.Autopilot}: {app.Describe()}");
                return;
            }
            results[(run.Level, run.Seed, run.Autopilot)] = (line.Groups[1].Value, double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture));
        });
        // Has to come before the table: a failed run left no entry in results, and looking it up
        // would throw.
        Assert.True(failures.IsEmpty, string.Join("\n", failures));

        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"| level | autopilot median (s, capped at {AutopilotCapSeconds}) | shortest (s) | idle victories within {IdleSeconds} s |");
        table.AppendLine("|---|---|---|---|");
        var unfair = new List<string>();
        foreach (var level in levels)
        {
            var lengths = Enumerable.Range(1, Seeds).Select(s => results[(level, s, true)].Seconds).Order().ToArray();
            // With 20 sorted lengths these are indexes 9 and 10: 19.0 and 22.0 s give 20.5 s,
            // which passes. A capped match enters with the time it was stopped at, which can pull
            // the median down but not below the minimum by itself, as the cap is higher.
            double median = (lengths[Seeds / 2 - 1] + lengths[Seeds / 2]) / 2.0;
            int idleVictories = Enumerable.Range(1, Seeds).Count(s => results[(level, s, false)].Word == "Victory");
            table.AppendLine(CultureInfo.InvariantCulture, $"| {level} | {median:0.0} | {lengths[0]:0.0} | {idleVictories} / {Seeds} |");
            if (median < MinimumMedianSeconds) unfair.Add($"{level}: autopilot median {median:0.0} s");
            if (idleVictories > MaximumIdleVictories) unfair.Add($"{level}: {idleVictories} idle victories");
        }
        table.AppendLine(CultureInfo.InvariantCulture, $"{runs.Count} matches in {(DateTime.UtcNow - started).TotalSeconds:0} s");
        // Written before the assertion, so the figures are in the test output of a passing run
        // too.
        _output.WriteLine(table.ToString());
        Assert.True(unfair.Count == 0, string.Join("\n", unfair) + "\n" + table);
    }

    private const int DifficultyMatches = 40;
    // Long enough for a match on Easy, where the opponents keep off the player's trail, to be decided.
    private const string DifficultyCapSeconds = "900";
    private static readonly string[] DifficultyNames = { "easy", "normal", "hard" };
    /// <summary>
    /// Unlike s_result it accepts any match number and also needs the share of player 1, as in
    /// "match 7: Defeat after 81.2 s; shares: 1=12.5%". A line without shares is not counted, which
    /// makes the run fail the count below.
    /// </summary>
    private static readonly Regex s_series = new(@"^match \d+: (\w+) after (\d+\.\d) s; shares: 1=(\d+\.\d)%", RegexOptions.Multiline);

    /// <summary>
    /// The autopilot (which plays as a Normal opponent does) against each difficulty, forty seeded matches a level:
    /// it wins at least half of them on Easy and at most one in ten on Hard, Normal lies between the two, and an
    /// idle player is handed no victory within 30 s on any.
    /// </summary>
    [Fact]
    public void Every_shipped_level_is_won_more_often_on_easy_and_rarely_on_hard()
    {
        var levels = ShippedLevels();
        Assert.NotEmpty(levels);
        var runs = new List<(string Level, string Difficulty, bool Autopilot)>();
        foreach (var level in levels)
            foreach (var difficulty in DifficultyNames)
            {
                runs.Add((level, difficulty, true));
                runs.Add((level, difficulty, false));
            }

        var results = new ConcurrentDictionary<(string, string, bool), List<(string Word, double Seconds, double Share)>>();
        var failures = new ConcurrentBag<string>();
        var started = DateTime.UtcNow;
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, run =>
        {
            // One process plays the whole series from seed 1, so the five-minute timeout covers
            // all forty matches, while --max-seconds is given as the cap of a match.
            var args = new List<string> { "--headless", "--dt", "0.02", "--level", run.Level, "--difficulty", run.Difficulty, "--seed", "1",
                "--matches", DifficultyMatches.ToString(CultureInfo.InvariantCulture), "--max-seconds", run.Autopilot ? DifficultyCapSeconds : IdleSeconds };
            if (run.Autopilot) args.Add("--autopilot");
            var app = PopfieldApp.Run(args, timeout: TimeSpan.FromMinutes(5));
            var lines = s_series.Matches(app.StdOut).Select(static m => (m.Groups[1].Value,
                double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture))).ToList();
            // Fewer or more result lines than matches count as a failure even when the exit code
            // is 0, since the win limits below assume exactly forty.
            if (app.ExitCode != 0 || lines.Count != DifficultyMatches)
            {
                failures.Add($"{run.Level} {run.Difficulty} autopilot {run.Autopilot}: {lines.Count} results; {app.Describe()}");
                return;
            }
            results[(run.Level, run.Difficulty, run.Autopilot)] = lines;
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));

        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"| level | difficulty | autopilot wins of {DifficultyMatches} | median match (s, capped at {DifficultyCapSeconds}) | median share at the end | undecided | idle victories within {IdleSeconds} s |");
        table.AppendLine("|---|---|---|---|---|---|---|");
        var unfair = new List<string>();
        foreach (var level in levels)
        {
            // Collects the wins of all three difficulties, since the rules after the inner loop
            // compare them with each other.
            var wins = new Dictionary<string, int>();
            foreach (var difficulty in DifficultyNames)
            {
                var played = results[(level, difficulty, true)];
                int won = played.Count(static r => r.Word == "Victory");
                // Undecided matches are shown in the table only; they are not wins, so they count
                // against the easy limit and in favour of the hard one.
                int undecided = played.Count(static r => r.Word == "undecided");
                int idleVictories = results[(level, difficulty, false)].Count(static r => r.Word == "Victory");
                wins[difficulty] = won;
                table.AppendLine(CultureInfo.InvariantCulture,
                    $"| {level} | {difficulty} | {won} | {Median(played.Select(static r => r.Seconds)):0.0} | {Median(played.Select(static r => r.Share)):0.0}% | {undecided} | {idleVictories} |");
                if (idleVictories > 0) unfair.Add($"{level} {difficulty}: {idleVictories} idle victories");
            }
            // Multiplying keeps the limits in whole numbers. Of 40 matches, 20 wins on easy pass
            // (40 is not below 40) and 19 fail; on hard 4 wins pass and 5 fail.
            if (wins["easy"] * 2 < DifficultyMatches) unfair.Add($"{level}: {wins["easy"]} of {DifficultyMatches} won on easy");
            if (wins["hard"] * 10 > DifficultyMatches) unfair.Add($"{level}: {wins["hard"]} of {DifficultyMatches} won on hard");
            // Both steps are strict, so equal wins on two neighbouring difficulties are unfair as
            // well.
            if (!(wins["easy"] > wins["normal"] && wins["normal"] > wins["hard"])) unfair.Add($"{level}: wins {wins["easy"]}, {wins["normal"]}, {wins["hard"]} do not fall from easy to hard");
        }
        table.AppendLine(CultureInfo.InvariantCulture, $"{runs.Count * DifficultyMatches} matches in {(DateTime.UtcNow - started).TotalSeconds:0} s");
        _output.WriteLine(table.ToString());
        Assert.True(unfair.Count == 0, string.Join("\n", unfair) + "\n" + table);
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the two middle ones: 3, 1, 2 gives 2
    /// and 4, 1, 2, 3 gives 2.5. An empty sequence would throw on index -1; the callers pass forty
    /// values.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }

    /// <summary>
    /// Takes the level names from the PNG files in the "levels" folder beside the program's DLL, so
    /// a newly shipped picture is checked without a change here. Ordinal order keeps the table the
    /// same on every machine. A missing folder throws; one without pictures gives an empty list,
    /// which the callers reject.
    /// </summary>
    private static List<string> ShippedLevels()
    {
        var folder = Path.Combine(Path.GetDirectoryName(PopfieldApp.DllPath)!, "levels");
        return Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList()!;
    }
}
