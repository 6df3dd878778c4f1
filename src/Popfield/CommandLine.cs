/*
 * Turns the executable's arguments into a RunOptions object and builds the help text, both from
 * one table. Each entry pairs a name and help with a delegate that writes the value into the
 * options. TryParse walks the arguments once, finds each entry, settles where its value comes from
 * and runs the delegate. Rules between options are checked after that walk, so the order of typing
 * does not matter to them. The value helpers throw FormatException with a phrase that completes
 * "expected ...", which TryParse turns into its error line.
 */
using System.Globalization;
using System.Text;
using Content;

namespace Popfield;

/// <summary>The executable's options as a table, its parser and its usage text.</summary>
internal static class CommandLine
{
    /// <summary>Every option, in the order the usage lists them. A new option is one more entry.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Options = new CommandLineOption[]
    {
        new("--headless", null, "run without a window (frame time 1/60 s unless --dt is given)",
            static (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames",
            static (o, v) => o.Frames = Integer(v, min: 1)),
        new("--dt", "SECONDS", "fixed frame time in seconds, from 0.0001 to 1/3 (a window otherwise uses the real frame time)",
            static (o, v) => o.DeltaTime = Seconds(v)),
        new("--seed", "S", "seed of the game's random numbers (headless runs use 0 otherwise)",
            static (o, v) => o.Seed = Integer(v, min: int.MinValue)),
        new("--screenshot", "PATH", "window only: save the last frame as a PNG file before exiting",
            static (o, v) => o.ScreenshotPath = v.Length > 0 ? v : throw new FormatException("a file path")),
        new("--window", "WIDTHxHEIGHT", "window only: open the window this many pixels wide and high (320x240 to 3840x2160); 540x960 otherwise",
            static (o, v) => o.WindowSize = WindowSize(v)),
        new("--scene", "NAME", "start in the build-list scene of that name instead of the first",
            static (o, v) => o.SceneName = v.Length > 0 ? v : throw new FormatException("a scene name")),
        new("--level", "NAME", "play the shipped level of that name, or a picture file (a path; .png, .jpg, .jpeg, .bmp, .gif or .tga); the default level otherwise",
            static (o, v) => o.Level = v.Length > 0 ? v : throw new FormatException("a level name")),
        new("--board-size", "N",
            $"a picture larger than N cells a side ({MatchSetup.MinBoardSide} to {MatchSetup.MaxBoardSide}, default {MatchSetup.DefaultBoardSide}) is scaled down to fit",
            static (o, v) => o.BoardSide = Integer(v, min: MatchSetup.MinBoardSide, max: MatchSetup.MaxBoardSide)),
        new("--difficulty", "LEVEL", "how hard the opponents play: easy, normal or hard (headless runs play normal, a window the difficulty chosen on the Levels screen)",
            static (o, v) => o.Difficulty = Gameplay.Difficulties.TryParse(v, out var d) ? d : throw new FormatException("one of " + Gameplay.Difficulties.NameList)),
        new("--autopilot", null, "the player's character plays itself with the opponents' maze logic",
            static (o, _) => o.Autopilot = true),
        new("--until-end", null, "headless only: run until the match is decided and print its result",
            static (o, _) => o.UntilEnd = true),
        new("--time-limit", "SECONDS", "end each match after this much game time, the largest share winning (0 for none); a window otherwise keeps the player's setting, a headless run has none",
            static (o, v) => o.TimeLimit = LimitSeconds(v)),
        new("--max-seconds", "SECONDS", "with --until-end or --matches: give up on a match after this much game time (default 900), printing undecided",
            static (o, v) => o.MaxSeconds = GameSeconds(v)),
        new("--matches", "N", "headless only: play N matches in a row, each started by the result window's replay, printing each result",
            static (o, v) => o.Matches = Integer(v, min: 1)),
        new("--check-invariants", null, "check the match after every pop-it use and every frame; a broken rule or any error exits with 3",
            static (o, _) => o.CheckInvariants = true),
        new("--record", "FILE", "write the match's replay to FILE (with --matches, match N > 1 to FILE with -N before its extension)",
            static (o, v) => o.RecordPath = v.Length > 0 ? v : throw new FormatException("a file path")),
        new("--replay", "FILE", "play the match recorded in FILE: headless prints its result line, a window shows it",
            static (o, v) => o.ReplayPath = v.Length > 0 ? v : throw new FormatException("a file path")),
        new("--verify", null, "with --replay: check every board hash and the result against the recording (exit 5 naming the first frame that differs)",
            static (o, _) => o.Verify = true),
        new("--verbose", null, "also print the engine's and Raylib's information lines and the sound libraries' messages",
            static (o, _) => o.Verbose = true),
        new("--help", null, "print this help and exit",
            static (o, _) => o.ShowHelp = true),
        new("--version", null, "print the version and exit",
            static (o, _) => o.ShowVersion = true),
        new("--write-icons", "FOLDER", "write the game's icon files (PNG at 16 to 512 px, .ico, .icns) into FOLDER and exit",
            static (o, v) => o.IconFolder = v.Length > 0 ? v : throw new FormatException("a folder")),
    };

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is one line naming the offending argument.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out RunOptions options, out string error)
    {
        // Filled in step by step: after a failure it still holds what the earlier arguments set,
        // so a caller should use it only when the result is true.
        options = new RunOptions();
        error = string.Empty;
        // Holds the table's names of the options seen so far. It catches repeats, and lets the
        // checks after the loop ask whether an option was typed, whatever value it got.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Splits at the first '=', so "--level=a=b" gives the name "--level" and the value
            // "a=b". An '=' at index 2, as in "--=x", would leave an empty name, so that argument
            // stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                // Empty for "--level=", which is not null: the value counts as given and goes to
                // the option's own check, which refuses it.
                inlineValue = arg[(equals + 1)..];
            }
            // Renamed before the lookup, so "-h --help" counts as the same option given twice.
            if (name == "-h") name = "--help";

            var option = Find(name);
            if (option is null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'";
                return false;
            }

            if (!given.Add(option.Name))
            {
                error = $"option '{option.Name}' is given twice";
                return false;
            }

            string value = string.Empty;
            if (option.TakesValue)
            {
                // An attached value comes first and skips the test for options, so
                // "--level=--autopilot" does name a level "--autopilot".
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && LooksLikeOption(args[i + 1]))
                {
                    // A single dash does not lead here: in "--seed -5" the "-5" is taken as the
                    // value.
                    error = $"option '{option.Name}' needs a value {option.ValueName}, not the option '{args[i + 1]}'";
                    return false;
                }
                else if (i + 1 < args.Count) value = args[++i];
                else
                {
                    error = $"option '{option.Name}' needs a value {option.ValueName}";
                    return false;
                }
            }
            else if (inlineValue is not null)
            {
                // A switch is turned on by its presence alone, so "--headless=1" is refused rather
                // than ignored.
                error = $"option '{option.Name}' takes no value";
                return false;
            }

            try
            {
                // Switches receive the empty string, which their delegates ignore.
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                // For "--frames abc" this reads: bad value 'abc' for option '--frames': expected a
                // whole number of at least 1. An exception of another type from a delegate would
                // pass through to the caller, so a new entry should report bad text with
                // FormatException.
                error = $"bad value '{value}' for option '{option.Name}': expected {e.Message}";
                return false;
            }
        }

        if (options.Headless && options.ScreenshotPath is not null && !options.PrintsAndExits)
        {
            error = "option '--screenshot' needs a window and cannot be combined with '--headless'";
            return false;
        }
        if (options.UntilEnd && !options.Headless && !options.PrintsAndExits)
        {
            error = "option '--until-end' needs '--headless'";
            return false;
        }
        if (options.Matches is not null && !options.Headless && !options.PrintsAndExits)
        {
            error = "option '--matches' needs '--headless'";
            return false;
        }
        // Asks whether the option was typed rather than what value it holds, so even typing the
        // default 900 counts as using it.
        if (given.Contains("--max-seconds") && !options.UntilEnd && options.Matches is null && !options.PrintsAndExits)
        {
            error = "option '--max-seconds' needs '--until-end' or '--matches'";
            return false;
        }
        // Help skips the replay checks below, so "--help --verify" succeeds. An unknown option or
        // a bad value beside it has already failed in the loop.
        if (options.ShowHelp) return true;
        if (options.Verify && options.ReplayPath is null)
        {
            error = "option '--verify' needs '--replay'";
            return false;
        }
        // Goes by what was typed, so "--seed 0" is refused too. With several clashes the error
        // names the first in the order of ReplayDecides, not in the order typed.
        if (options.ReplayPath is not null)
            foreach (string decided in ReplayDecides)
                if (given.Contains(decided))
                {
                    error = $"option '{decided}' cannot be combined with '--replay': the replay decides it";
                    return false;
                }
        return true;
    }

    // What a replay file fixes for itself.
    private static readonly string[] ReplayDecides =
        { "--level", "--board-size", "--autopilot", "--difficulty", "--seed", "--dt", "--scene", "--matches", "--max-seconds", "--record" };

    /// <summary>The usage text: how to start the executable and every option of the table.</summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Popfield [options]      (from the source tree: dotnet run --project src/Popfield -- [options])");
        sb.AppendLine("Opens the game window (540x960, resizable) unless --headless is given.");
        sb.AppendLine();
        sb.AppendLine("Options:");
        // The widest label sets the column. "--window WIDTHxHEIGHT" has 21 characters, so every
        // help text starts after 2 + 21 + 2 = 25.
        int width = 0;
        foreach (var o in Options) width = Math.Max(width, Label(o).Length);
        foreach (var o in Options) sb.Append("  ").Append(Label(o).PadRight(width + 2)).AppendLine(o.Help);
        sb.AppendLine();
        // Plain text, not derived from the code that exits: a changed or added exit code has to be
        // changed here as well.
        sb.AppendLine("Exit codes: 0 finished, 1 no window could be opened (try --headless), 2 bad command line, 3 --check-invariants found a broken rule or an error,");
        sb.AppendLine("4 a headless run's level picture was refused, 5 --verify found a replay that differs (the line names the first frame),");
        sb.AppendLine("6 a replay file was refused, 129, 130 and 143 a headless run stopped by SIGHUP, SIGINT (Ctrl+C) or SIGTERM.");
        return sb.ToString();
    }

    /// <summary>
    /// Used both to measure and to print, so the padding in Usage fits what is written.
    /// </summary>
    private static string Label(CommandLineOption o) => o.TakesValue ? o.Name + " " + o.ValueName : o.Name;

    /// <summary>
    /// Matches whole names with case: "--Level" and "--lev" find nothing.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }

    // A value is never an option: "--level --autopilot" lacks its level rather than playing one called "--autopilot".
    private static bool LooksLikeOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    private static int Integer(string value, int min, int max = int.MaxValue)
    {
        // The limits choose the wording: --seed gets "a whole number", --frames "of at least 1",
        // and --board-size, which sets both limits, the range.
        string expected = (min, max) switch
        {
            (int.MinValue, int.MaxValue) => "a whole number",
            (_, int.MaxValue) => $"a whole number of at least {min}",
            _ => $"a whole number from {min} to {max}",
        };
        // Parsed without a size limit, so 99999999999 is reported as too large instead of as no
        // number. Just a leading sign is allowed beside the digits: "1.5" and " 3" fail.
        if (!System.Numerics.BigInteger.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException(expected);
        if (n > max) throw new FormatException($"{expected}; {value} is too large");
        // A number that fits an int but lies under the minimum, such as 0 for --frames, gets the
        // plain phrase, which already states the limit.
        if (n < min) throw new FormatException(n < int.MinValue ? $"{expected}; {value} is too small" : expected);
        // Cannot overflow, since n now lies between two int limits.
        return (int)n;
    }

    private static (int Width, int Height) WindowSize(string value)
    {
        var parts = value.Split('x');
        // The count is tested first, so parts[1] exists when it is read. Signs, spaces and a
        // capital X are refused, and both limits are inclusive.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 320 || h < 240 || w > 3840 || h > 2160)
            throw new FormatException("a window size such as 960x540, from 320x240 to 3840x2160");
        return (w, h);
    }

    private static float GameSeconds(string value)
    {
        // The parser accepts "NaN" and "Infinity", and NaN would pass the comparison with 0, hence
        // the finite test. The invariant culture makes "1.5" valid on every system, and "1e3"
        // means 1000.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s <= 0f)
            throw new FormatException("a number of seconds above 0");
        return s;
    }

    private static float LimitSeconds(string value)
    {
        // Unlike GameSeconds this lets 0 through, which stands for no limit.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0f)
            throw new FormatException("a number of seconds, 0 or more");
        return s;
    }

    private static float Seconds(string value)
    {
        // The engine clamps a longer frame to its longest and cannot advance time by much less than the shortest.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s)
                || s < RunOptions.ShortestFrame || s > RunOptions.LongestFrame)
            throw new FormatException("a number of seconds from 0.0001 to 1/3 (0.3333)");
        // Both ends of the range are accepted. The message and the table's help repeat the limits
        // as text, so they must change together with the constants.
        return s;
    }
}
