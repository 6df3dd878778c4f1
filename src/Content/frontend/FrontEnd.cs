using Engine;
using Gameplay;

namespace Content;

/// <summary>
/// The player's way through the game in a window: which screen the first scene shows next, the level the match
/// plays, the records and settings (kept in a <see cref="RecordStore"/> when one is given). Headless runs have
/// none, so they start where the command line says and touch no files. The scenes reach it through the build
/// list made by <see cref="Scenes.For(MatchSetup, FrontEnd)"/>.
/// </summary>
public sealed class FrontEnd
{
    private readonly RecordStore? _store;

    /// <param name="setup">The match as the command line set it up (its autopilot and board side stay for every level played).</param>
    /// <param name="store">Where records are kept; null keeps them in memory only.</param>
    /// <param name="showTitle">Start on the title; false starts straight in the match.</param>
    /// <param name="difficulty">The difficulty asked for on the command line, played this run without changing the setting; null plays the setting's.</param>
    public FrontEnd(MatchSetup setup, RecordStore? store, bool showTitle, Difficulty? difficulty = null)
    {
        _store = store;
        Records = store?.Load() ?? new PlayerRecords();
        Setup = setup with { Difficulty = difficulty ?? Records.ChosenDifficulty() };
        NextScreen = showTitle ? FrontEndScreen.Title : FrontEndScreen.Match;
    }

    /// <summary>The match the match scene builds next.</summary>
    public MatchSetup Setup { get; private set; }

    public PlayerRecords Records { get; }

    /// <summary>False while the records cannot be saved (the store warned once); true when there is no store to keep them in.</summary>
    public bool RecordsKept => _store?.Keeping ?? true;

    /// <summary>The level grid's pictures, made once a run.</summary>
    public LevelThumbnails Thumbnails { get; } = new();

    /// <summary>What the first scene shows the next time it loads.</summary>
    public FrontEndScreen NextScreen { get; set; }

    /// <summary>A message for the next menu shown (a refused picture), taken once.</summary>
    public string Notice { get; set; } = string.Empty;

    /// <summary>The level the match plays: a shipped level's name or a picture file's path.</summary>
    public string Level => Setup.LevelName;

    /// <summary>How hard the opponents of the next match play.</summary>
    public Difficulty Difficulty => Setup.Difficulty;

    /// <summary>Where the window's replays are kept; null keeps none.</summary>
    public ReplayShelf? Replays { get; init; }

    /// <summary>The replay the match scene shows instead of a new match; null for a new match.</summary>
    public Replay? Watching { get; private set; }

    /// <summary>The level of <see cref="Watching"/>, its picture read and checked.</summary>
    public MatchSetup? WatchingSetup { get; private set; }

    /// <summary>The menu leaving a replay goes back to.</summary>
    public FrontEndScreen AfterWatching { get; private set; } = FrontEndScreen.Levels;

    /// <summary>Shows a recorded match; a replay whose level cannot be played leaves the player where they are, with the reason on the next menu (false then).</summary>
    public bool Watch(Replay replay, FrontEndScreen back)
    {
        if (!replay.Setup.TryMatch(out var setup, out string reason))
        {
            Notice = LevelPicture.Printable("This replay cannot be shown: " + reason);
            Log.Warning(Notice);
            return false;
        }
        Watching = replay;
        WatchingSetup = setup;
        AfterWatching = back;
        NextScreen = FrontEndScreen.Match;
        SceneManager.LoadScene(MatchScene.Name);
        return true;
    }

    /// <summary>Shows the match just played: its recording ends here (and is kept on the shelf) and plays from its start.</summary>
    public bool WatchLastMatch()
    {
        var recorder = EngineRuntime.Current.FindSystem<ReplayRecorder>();
        var replay = recorder?.Finish() ?? recorder?.Last;
        return replay is not null && Watch(replay, FrontEndScreen.Levels);
    }

    /// <summary>Leaves the replay for the menu it was started from.</summary>
    public void StopWatching()
    {
        Watching = null;
        WatchingSetup = null;
        Open(AfterWatching);
    }

    /// <summary>Raised when a match is decided and recorded: the level, the player's share, the game seconds, won.</summary>
    public event Action<string, float, float, bool>? MatchRecorded;

    /// <summary>The level Play starts: the last one played, the first level the first time.</summary>
    public string PlayLevel => Records.lastLevel ?? Levels.Names().FirstOrDefault() ?? Levels.Default;

    /// <summary>Starts a match on a shipped level, or on a picture file when the name is a path.</summary>
    public void Play(string level)
    {
        if (LevelLoading.IsPath(level))
        {
            PlayPicture(level);
            return;
        }
        Setup = Setup with { Level = level, Picture = null };
        StartMatch();
    }

    /// <summary>
    /// Starts a match on a picture file, read through the level loading. A refused file leaves the player where
    /// they are, with the reason in the log and on the next menu; false then.
    /// </summary>
    public bool PlayPicture(string path)
    {
        if (!LevelLoading.TryLoad(path, Setup.BoardSide, out var picture, out string reason))
        {
            string refusal = LevelPicture.Refusal(LevelLoading.FileOf(path), reason);
            Log.Warning(refusal);
            Notice = refusal;
            return false;
        }
        Setup = Setup with { Level = path, Picture = picture };
        StartMatch();
        return true;
    }

    /// <summary>The shipped level after the current one, round to the first; the first after a picture of one's own.</summary>
    public string NextLevel()
    {
        var names = Levels.Names();
        if (names.Count == 0) return Levels.Default;
        int at = -1;
        for (int i = 0; i < names.Count; i++)
            if (names[i] == Level) at = i;
        return names[(at + 1) % names.Count];
    }

    /// <summary>Plays the next level.</summary>
    public void PlayNext() => Play(NextLevel());

    /// <summary>Plays the current level again from its start.</summary>
    public void Restart() => StartMatch();

    /// <summary>Leaves for a menu: the first scene loads again and shows it.</summary>
    public void Open(FrontEndScreen screen)
    {
        NextScreen = screen;
        SceneManager.LoadScene(0);
    }

    /// <summary>Opens a check scene of the Playground; Esc there comes back to the Playground.</summary>
    public void OpenCheck(string name)
    {
        NextScreen = FrontEndScreen.Playground;
        SceneManager.LoadScene(name);
    }

    /// <summary>The match scene is being built: the level is recorded as the last one played.</summary>
    public void MatchStarting()
    {
        // A replay keeps the front end on the way into the match.
        NextScreen = FrontEndScreen.Match;
        // A match the autopilot plays is no match of the player's: it leaves the records as they are.
        if (Setup.Autopilot) return;
        bool changed = Records.lastLevel != Level;
        Records.lastLevel = Level;
        if (LevelLoading.IsPath(Level)) changed |= Records.NotePicture(Level);
        if (changed) Save();
    }

    /// <summary>
    /// The name the records keep a result under: the level's, and for a picture of one's own its board size too,
    /// since the same file played at another size is another board.
    /// </summary>
    public string RecordKey => RecordKeyOf(Level, Setup.BoardSide);

    /// <summary>The records' name for <paramref name="level"/> played on a board of at most <paramref name="boardSide"/> cells a side.</summary>
    public static string RecordKeyOf(string level, int boardSide) => LevelLoading.IsPath(level) ? $"{level} ({boardSide} cells)" : level;

    /// <summary>Takes a picture off the Levels grid's own pictures and shows the grid again.</summary>
    public void ForgetPicture(string path)
    {
        if (!Records.ForgetPicture(path)) return;
        Save();
        Open(FrontEndScreen.Levels);
    }

    /// <summary>A match was decided: its result goes into the records, unless the autopilot played it.</summary>
    public void MatchDecided(float share, float seconds, bool won)
    {
        if (Setup.Autopilot) return;
        Records.Record(RecordKey, share, seconds, won, Difficulty);
        Save();
        MatchRecorded?.Invoke(Level, share, seconds, won);
    }

    /// <summary>Chooses how hard the opponents play from the next match on, and keeps the choice in the settings.</summary>
    public void ChooseDifficulty(Difficulty difficulty)
    {
        Setup = Setup with { Difficulty = difficulty };
        Records.difficulty = Difficulties.Name(difficulty);
        Save();
    }

    public void SetSound(bool on)
    {
        Records.soundOn = on;
        ApplySettings();
        Save();
    }

    public void SetVolume(float volume)
    {
        Records.volume = Math.Clamp(volume, 0f, 1f);
        ApplySettings();
        Save();
    }

    /// <summary>The time limits the player may choose, in minutes; 0 is none.</summary>
    public static readonly int[] TimeLimits = { 0, 2, 3, 5 };

    /// <summary>A match's time limit in game seconds: the command line's when it gave one, else the player's setting; 0 for none.</summary>
    public float TimeLimitSeconds => Setup.TimeLimit ?? Records.timeLimitMinutes * 60f;

    /// <summary>Sets the time limit to the next choice after the current one (after 5 minutes, none); the match under way keeps to it too.</summary>
    public void NextTimeLimit()
    {
        int at = Array.IndexOf(TimeLimits, Records.timeLimitMinutes);
        Records.timeLimitMinutes = TimeLimits[(at + 1) % TimeLimits.Length];
        Save();
        if (Engine.EngineObject.FindFirstObjectByType<Gameplay.MatchClock>() is { } clock) clock.limit = TimeLimitSeconds;
    }

    /// <summary>Notes that the first match's hints were all shown.</summary>
    public void HintsSeen()
    {
        Records.hintsSeen = true;
        Save();
    }

    /// <summary>Keeps the match camera's zoom for the next matches.</summary>
    public void SetZoom(float zoom)
    {
        Records.cameraZoom = zoom;
        Save();
    }

    public void SetFullscreen(bool on)
    {
        Records.fullscreen = on;
        ApplySettings();
        Save();
    }

    /// <summary>Puts the settings into effect: the mixer's volumes and the window's full-screen request.</summary>
    public void ApplySettings()
    {
        Screen.fullScreen = Records.fullscreen;
        var mixer = AudioManager.Instance?.mainMixer;
        if (mixer is null) return;
        float gain = Records.soundOn ? Records.volume : 0f;
        mixer.SetFloat("MusicVolume", gain);
        mixer.SetFloat("SFXVolume", gain);
    }

    /// <summary>The name a player reads for a level: the shipped level's name, or the picture's file name.</summary>
    public static string DisplayName(string level) => LevelLoading.IsPath(level) ? System.IO.Path.GetFileName(level) : level;

    private void StartMatch()
    {
        NextScreen = FrontEndScreen.Match;
        SceneManager.LoadScene(MatchScene.Name);
    }

    private void Save() => _store?.Save(Records);
}
