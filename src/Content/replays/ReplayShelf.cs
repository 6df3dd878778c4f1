using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Gameplay;

namespace Content;

/// <summary>
/// The window's replays in the player's data folder: every match is kept as "match-….replay", the last
/// <see cref="RecentKept"/> of them, and each level's best apart as "best-LEVEL.replay" (a victory beats no victory,
/// then the quicker victory, then the larger share). Files are written through a temporary file and a rename like
/// the records; trouble with the folder costs a warning, never the game.
/// </summary>
public sealed class ReplayShelf
{
    public const int RecentKept = 20;
    public const string Extension = ".replay";
    private const string RecentPrefix = "match-";
    private const string BestPrefix = "best-";

    private int _kept;

    public ReplayShelf(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The shelf beside the records: a "replays" folder in the same data folder.</summary>
    public static ReplayShelf Beside(RecordStore store) => new(Path.Combine(store.Folder, "replays"));

    /// <summary>Keeps a finished match's replay among the recent ones, and as its level's best when it beats the one kept; the recent file's path, or null when it could not be written.</summary>
    public string? Keep(Replay replay)
    {
        if (replay.FrameCount == 0) return null;
        // The clock's name sorts in time order; the counter keeps two matches in one millisecond apart.
        string name = string.Create(CultureInfo.InvariantCulture, $"{RecentPrefix}{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{_kept++ % 1000:000}{Extension}");
        string path = Path.Combine(Folder, name);
        if (!ReplayFile.TrySave(replay, path)) return null;
        Prune();
        string best = BestPath(replay.Setup.Level);
        if (Beats(replay, best)) ReplayFile.TrySave(replay, best);
        return path;
    }

    /// <summary>The recent replays' paths, newest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        try
        {
            if (!Directory.Exists(Folder)) return Array.Empty<string>();
            return Directory.GetFiles(Folder, RecentPrefix + "*" + Extension).OrderByDescending(static p => Path.GetFileName(p), StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays in {Folder} cannot be listed: {e.Message}");
            return Array.Empty<string>();
        }
    }

    /// <summary>The file a level's best replay is kept in (it may not exist yet).</summary>
    public string BestPath(string level) => Path.Combine(Folder, BestPrefix + FileSafe(level) + Extension);

    /// <summary>The level's best replay, read; null when there is none or it cannot be read (with one warning then).</summary>
    public Replay? BestOf(string level) => Read(BestPath(level));

    /// <summary>A replay file of the shelf, read; null with one warning when it is refused.</summary>
    public static Replay? Read(string path)
    {
        if (!File.Exists(path)) return null;
        if (ReplayFile.TryLoad(path, out var replay, out string reason)) return replay;
        Log.Warning(LevelPicture.Printable($"Replay {path} refused: {reason}"));
        return null;
    }

    /// <summary>How a result ranks: won, then quicker, then more of the board; read from the result line ("Victory after 83.2 s; shares: 1=41.0% 2=…").</summary>
    public static (bool Won, float Seconds, float Share) Score(string result)
    {
        bool won = result.StartsWith(ResultWindow.VictoryText, StringComparison.Ordinal);
        float seconds = float.MaxValue, share = 0f;
        int after = result.IndexOf(" after ", StringComparison.Ordinal);
        int end = result.IndexOf(" s;", StringComparison.Ordinal);
        if (after >= 0 && end > after && !float.TryParse(result.AsSpan(after + 7, end - after - 7), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds))
            seconds = float.MaxValue;
        int shares = result.IndexOf("shares:", StringComparison.Ordinal);
        string player = ResultPanel.PlayerTeam.ToString(CultureInfo.InvariantCulture) + "=";
        if (shares >= 0)
            foreach (string part in result[(shares + 7)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (part.StartsWith(player, StringComparison.Ordinal) && part.EndsWith('%'))
                    float.TryParse(part.AsSpan(player.Length, part.Length - player.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out share);
        return (won, seconds, share);
    }

    private bool Beats(Replay replay, string bestPath)
    {
        var kept = File.Exists(bestPath) ? Read(bestPath) : null;
        if (kept is null) return true;
        var (won, seconds, share) = Score(replay.Result);
        var (keptWon, keptSeconds, keptShare) = Score(kept.Result);
        if (won != keptWon) return won;
        return won ? seconds < keptSeconds : share > keptShare;
    }

    private void Prune()
    {
        var recent = Recent();
        for (int i = RecentKept; i < recent.Count; i++)
        {
            try { File.Delete(recent[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Old replay {recent[i]} not removed: {e.Message}"); }
        }
    }

    // A shipped level's name stands as it is; anything else (a picture's path) by a short hash of it.
    private static string FileSafe(string level)
    {
        if (level.Length is > 0 and <= 40 && level.All(static c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-')) return level;
        return "picture-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(level)).AsSpan(0, 8)).ToLowerInvariant();
    }
}
