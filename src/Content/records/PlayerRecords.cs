using Gameplay;

namespace Content;

/// <summary>What the game keeps for the player between runs: the best results by level and the settings.</summary>
public sealed class PlayerRecords
{
    /// <summary>The volume a fresh start plays at.</summary>
    public const float DefaultVolume = 0.8f;

    /// <summary>
    /// Best results on Normal by level name (a shipped level's name, or a picture file's full path). Files written
    /// before there were difficulties hold only this table, so their bests read as Normal's.
    /// </summary>
    public Dictionary<string, LevelBest> levels { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Best results on Easy by level name.</summary>
    public Dictionary<string, LevelBest> easyLevels { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Best results on Hard by level name.</summary>
    public Dictionary<string, LevelBest> hardLevels { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The difficulty chosen on the Levels screen, by name ("easy", "normal", "hard"); a new player starts on Easy.</summary>
    public string difficulty { get; set; } = Difficulties.Name(Gameplay.Difficulty.Easy);

    /// <summary>The chosen difficulty; Easy for a name that is none of the three.</summary>
    public Difficulty ChosenDifficulty() => Difficulties.TryParse(difficulty, out var d) ? d : Gameplay.Difficulty.Easy;

    /// <summary>The level whose match started last; null before the first match.</summary>
    public string? lastLevel { get; set; }

    public bool soundOn { get; set; } = true;

    /// <summary>The master volume, 0 to 1.</summary>
    public float volume { get; set; } = DefaultVolume;

    public bool fullscreen { get; set; }

    /// <summary>Minutes a match in the window may last before the largest share wins; 0 for no limit.</summary>
    public int timeLimitMinutes { get; set; } = DefaultTimeLimitMinutes;

    public const int DefaultTimeLimitMinutes = 3;

    /// <summary>Pictures of the player's own that were played, most recent first, at most <see cref="PicturesKept"/>.</summary>
    public List<string> pictures { get; set; } = new();

    public const int PicturesKept = 8;

    /// <summary>Puts a played picture first among <see cref="pictures"/>; true when the list changed.</summary>
    public bool NotePicture(string path)
    {
        if (pictures.Count > 0 && pictures[0] == path) return false;
        pictures.Remove(path);
        pictures.Insert(0, path);
        if (pictures.Count > PicturesKept) pictures.RemoveRange(PicturesKept, pictures.Count - PicturesKept);
        return true;
    }

    /// <summary>Takes a picture off <see cref="pictures"/>; its best results stay.</summary>
    public bool ForgetPicture(string path) => pictures.Remove(path);

    /// <summary>The first match's hints were shown to the end; later matches show none.</summary>
    public bool hintsSeen { get; set; }

    /// <summary>The match camera's zoom the player chose with the wheel or + and −; 1 at first.</summary>
    public float cameraZoom { get; set; } = 1f;

    /// <summary>The best on a level at a difficulty (Normal unless one is named), or null when none was recorded.</summary>
    public LevelBest? BestOn(string level, Difficulty difficulty = Gameplay.Difficulty.Normal) =>
        Table(difficulty).TryGetValue(level, out var best) ? best : null;

    /// <summary>The table of bests kept for a difficulty.</summary>
    public Dictionary<string, LevelBest> Table(Difficulty difficulty) => difficulty switch
    {
        Gameplay.Difficulty.Easy => easyLevels,
        Gameplay.Difficulty.Hard => hardLevels,
        _ => levels,
    };

    /// <summary>
    /// Notes a decided match: the share is kept when it beats the best, the time when the match was won quicker
    /// than before. Nothing recorded earlier is ever lowered. True when a best improved.
    /// </summary>
    public bool Record(string level, float share, float seconds, bool won, Difficulty difficulty = Gameplay.Difficulty.Normal)
    {
        var table = Table(difficulty);
        if (!table.TryGetValue(level, out var best))
        {
            best = new LevelBest();
            table[level] = best;
        }
        // A count at its largest stays there rather than wrapping to a negative one.
        if (best.played < int.MaxValue) best.played++;
        bool improved = false;
        if (float.IsFinite(share) && share > best.share)
        {
            best.share = Math.Clamp(share, 0f, 1f);
            improved = true;
        }
        if (won && float.IsFinite(seconds) && seconds >= 0f && (best.winSeconds is null || seconds < best.winSeconds))
        {
            best.winSeconds = seconds;
            improved = true;
        }
        return improved;
    }

    /// <summary>Brings values read from a file into range: a hand-edited or damaged file must not break the game.</summary>
    internal void Sanitize()
    {
        levels = Sanitized(levels);
        easyLevels = Sanitized(easyLevels);
        hardLevels = Sanitized(hardLevels);
        difficulty = Difficulties.Name(ChosenDifficulty());
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : DefaultVolume;
        // A limit written by hand that is not one of the choices falls back to the default.
        pictures = pictures is null ? new() : pictures.Where(static p => !string.IsNullOrEmpty(p)).Distinct(StringComparer.Ordinal).Take(PicturesKept).ToList();
        if (timeLimitMinutes is not (0 or 2 or 3 or 5)) timeLimitMinutes = DefaultTimeLimitMinutes;
        var zoom = Gameplay.Player.BoardFraming.ZoomLimits;
        cameraZoom = float.IsFinite(cameraZoom) ? Math.Clamp(cameraZoom, zoom.Min, zoom.Max) : 1f;
    }

    private static Dictionary<string, LevelBest> Sanitized(Dictionary<string, LevelBest>? table)
    {
        var kept = table is null ? new(StringComparer.Ordinal) : new Dictionary<string, LevelBest>(table.Where(static p => p.Value is not null && p.Key is not null), StringComparer.Ordinal);
        foreach (var best in kept.Values)
        {
            best.share = float.IsFinite(best.share) ? Math.Clamp(best.share, 0f, 1f) : 0f;
            if (best.winSeconds is { } s && (!float.IsFinite(s) || s < 0f)) best.winSeconds = null;
            best.played = Math.Max(0, best.played);
        }
        return kept;
    }
}
