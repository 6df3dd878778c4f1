namespace Popfield;

/// <summary>What the command line asked for.</summary>
internal sealed class RunOptions
{
    /// <summary>Frame time of headless runs unless --dt says otherwise.</summary>
    public const float DefaultHeadlessDeltaTime = 1f / 60f;

    /// <summary>Seed of headless runs unless --seed says otherwise, so they repeat.</summary>
    public const int DefaultHeadlessSeed = 0;

    /// <summary>The shortest frame time --dt accepts, in seconds.</summary>
    public const float ShortestFrame = 0.0001f;

    /// <summary>The longest frame time --dt accepts: the engine's longest frame (its default maximumDeltaTime), 1/3 s.</summary>
    public const float LongestFrame = 1f / 3f;

    public bool Headless { get; set; }

    /// <summary>Frames to run; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; set; }

    /// <summary>Fixed frame time in seconds; null uses the real frame time in a window and 1/60 s headless.</summary>
    public float? DeltaTime { get; set; }

    public int? Seed { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>The window's size in pixels; null for the host's default.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The build-list scene to start in; null for the first.</summary>
    public string? SceneName { get; set; }

    /// <summary>Game seconds a match may last before the largest share wins (0 none); null when not given.</summary>
    public float? TimeLimit { get; set; }

    /// <summary>The level picture to play; null for the default level.</summary>
    public string? Level { get; set; }

    /// <summary>The board side a larger picture is scaled down to; null for the default.</summary>
    public int? BoardSide { get; set; }

    /// <summary>The player's character is steered by the opponents' maze logic.</summary>
    public bool Autopilot { get; set; }

    /// <summary>How hard the opponents play; null: Normal headless, the player's chosen difficulty in a window.</summary>
    public Gameplay.Difficulty? Difficulty { get; set; }

    /// <summary>Headless: stop when the match is decided (or after <see cref="MaxSeconds"/>) and print the result.</summary>
    public bool UntilEnd { get; set; }

    /// <summary>Game time after which an --until-end run gives up.</summary>
    public float MaxSeconds { get; set; } = DefaultMaxSeconds;

    public const float DefaultMaxSeconds = 900f;

    /// <summary>Headless: matches to play one after the other through the replay; null plays one (with --until-end).</summary>
    public int? Matches { get; set; }

    /// <summary>Run the invariant checker on every match and fail the run on a broken rule or a logged error.</summary>
    public bool CheckInvariants { get; set; }

    /// <summary>Where each match's replay is written; null records nothing (beyond what a window keeps).</summary>
    public string? RecordPath { get; set; }

    /// <summary>A replay file to play instead of a new match.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>With a replay: check every board hash and the result against the recording.</summary>
    public bool Verify { get; set; }

    public bool Verbose { get; set; }

    public bool ShowVersion { get; set; }

    /// <summary>--help or --version: the run prints and exits, so no other option's conflict matters.</summary>
    public bool PrintsAndExits => ShowHelp || ShowVersion || IconFolder is not null;

    /// <summary>Where --write-icons writes the icon files; null writes none.</summary>
    public string? IconFolder { get; set; }

    public bool ShowHelp { get; set; }
}
