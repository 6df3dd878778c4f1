using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine;
using Gameplay;

namespace Content;

/// <summary>
/// Keeps <see cref="PlayerRecords"/> as a small JSON file in one folder, shared by every window that runs at once.
/// A save takes a lock file beside the records, reads what another window may have saved since, merges it in
/// (<see cref="Merge"/>), writes a new temporary file of its own and renames it over the old one, so a crash leaves
/// either the old file or the new, never half of one, and no window's result is lost to another's save. The file is
/// read like a picture: only a regular file of at most <see cref="MaxFileBytes"/>, never waiting on a pipe. A file that
/// cannot be used reads as the defaults with one warning and is kept aside, never overwritten; a run whose records
/// cannot be saved warns once and says so in <see cref="Keeping"/>. Nothing here throws.
/// </summary>
public sealed class RecordStore
{
    public const string FileName = "records.json";

    /// <summary>The lock file a save holds while it reads, merges and writes.</summary>
    public const string LockName = FileName + ".lock";

    /// <summary>The largest records file read: thousands of levels' bests take a few hundred kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(3);

    // The records as this run last read or wrote them: what it adds since is its own.
    private PlayerRecords _synced = new();
    private bool _saveWarned;
    // A file that could not be read and could not be put aside: saving would overwrite it.
    private bool _heldBack;

    public RecordStore(string folder) => Folder = folder;

    /// <summary>The folder the file lives in; made when the first save needs it.</summary>
    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public string LockPath => Path.Combine(Folder, LockName);

    /// <summary>False while the records are not being kept: the last save failed, or an unusable file is in the way.</summary>
    public bool Keeping { get; private set; } = true;

    /// <summary>Runs between writing the temporary file and the rename; tests make it throw to stand for a crash there.</summary>
    internal Action? beforeRename;

    /// <summary>The store in the player's data folder: $XDG_DATA_HOME/popfield, else ~/.local/share/popfield (the application data folder off Linux and macOS).</summary>
    public static RecordStore InUserFolder() => new(UserFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        RuntimeInformation.IsOSPlatform(OSPlatform.Linux) || RuntimeInformation.IsOSPlatform(OSPlatform.OSX) || RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD)));

    /// <summary>The data folder from the environment's answers: an absolute XDG_DATA_HOME wins (a relative one is ignored, as the convention says).</summary>
    public static string UserFolder(string? xdgDataHome, string home, string applicationData, bool unixLike)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "popfield");
        if (unixLike || string.IsNullOrEmpty(applicationData)) return Path.Combine(home, ".local", "share", "popfield");
        return Path.Combine(applicationData, "popfield");
    }

    /// <summary>The records in the file; the defaults, with one warning naming the file and the trouble, when it cannot be used.</summary>
    public PlayerRecords Load()
    {
        var records = ReadFile(announceMissing: true) ?? new PlayerRecords();
        _synced = Copy(records);
        return records;
    }

    /// <summary>
    /// Writes the records, merged with what the file holds now; <paramref name="records"/> then holds the merge. False
    /// when they could not be written (the old file then stays as it was); only the first failure of a run warns.
    /// </summary>
    public bool Save(PlayerRecords records)
    {
        if (_heldBack) return false;
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(Folder);
            using var held = TakeLock();
            var merged = Merge(ReadFile(announceMissing: false), records, _synced);
            if (_heldBack) return false;
            temporary = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{FileName}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp"));
            // A new name, made here and nowhere else: nothing at it is followed or written through.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, merged, Json);
                // On the disk before the rename, so a power cut cannot leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temporary, FilePath, overwrite: true);
            temporary = null;
            CopyInto(merged, records);
            _synced = Copy(merged);
            Keeping = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or TimeoutException)
        {
            NotKept($"Records could not be saved to {FilePath} ({e.Message})");
            return false;
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    /// <summary>
    /// The records after a save: <paramref name="mine"/> merged into <paramref name="onDisk"/> (null when there is no
    /// file). On each level the better share and the quicker win stand, and the matches this run added since
    /// <paramref name="synced"/> are added to the file's count; a setting this run changed since then wins, else the file's.
    /// </summary>
    public static PlayerRecords Merge(PlayerRecords? onDisk, PlayerRecords mine, PlayerRecords synced)
    {
        if (onDisk is null) return Copy(mine);
        var merged = Copy(onDisk);
        foreach (var difficulty in Difficulties.All)
            MergeTable(merged.Table(difficulty), mine.Table(difficulty), synced, difficulty);
        if (mine.difficulty != synced.difficulty) merged.difficulty = mine.difficulty;
        if (mine.lastLevel != synced.lastLevel) merged.lastLevel = mine.lastLevel;
        if (mine.soundOn != synced.soundOn) merged.soundOn = mine.soundOn;
        if (mine.volume != synced.volume) merged.volume = mine.volume;
        if (mine.fullscreen != synced.fullscreen) merged.fullscreen = mine.fullscreen;
        if (mine.timeLimitMinutes != synced.timeLimitMinutes) merged.timeLimitMinutes = mine.timeLimitMinutes;
        if (mine.cameraZoom != synced.cameraZoom) merged.cameraZoom = mine.cameraZoom;
        if (mine.hintsSeen != synced.hintsSeen) merged.hintsSeen = mine.hintsSeen;
        if (!mine.pictures.SequenceEqual(synced.pictures)) merged.pictures = new List<string>(mine.pictures);
        return merged;
    }

    // One difficulty's bests: the better share and the quicker win stand, and the matches this run added since
    // the last read are added to the file's count.
    private static void MergeTable(Dictionary<string, LevelBest> merged, Dictionary<string, LevelBest> mine, PlayerRecords synced, Difficulty difficulty)
    {
        foreach (var (level, best) in mine)
        {
            long added = Math.Max(0L, (long)best.played - (synced.BestOn(level, difficulty)?.played ?? 0));
            if (!merged.TryGetValue(level, out var kept))
            {
                merged[level] = new LevelBest { share = best.share, winSeconds = best.winSeconds, played = (int)Math.Min(int.MaxValue, added) };
                continue;
            }
            kept.share = Math.Max(kept.share, best.share);
            if (best.winSeconds is { } s && (kept.winSeconds is null || s < kept.winSeconds)) kept.winSeconds = s;
            kept.played = (int)Math.Min(int.MaxValue, kept.played + added);
        }
    }

    // The records in the file; null when there is none or it cannot be used. An unusable file is put aside.
    private PlayerRecords? ReadFile(bool announceMissing)
    {
        string path = FilePath;
        if (!Exists(path))
        {
            if (announceMissing) Log.Warning($"No records at {path} yet: starting with none");
            return null;
        }
        string trouble;
        if (PictureFile.TryRead(path, MaxFileBytes, "records file", out byte[] bytes, out trouble))
        {
            try
            {
                var json = bytes.AsSpan();
                // Written by an editor that marks its UTF-8.
                if (json.StartsWith((ReadOnlySpan<byte>)new byte[] { 0xEF, 0xBB, 0xBF })) json = json[3..];
                var records = JsonSerializer.Deserialize<PlayerRecords>(json, Json) ?? throw new JsonException("the file holds null");
                records.Sanitize();
                return records;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
            {
                trouble = e.Message;
            }
        }
        PutAside(path, LevelPicture.Printable(trouble));
        return null;
    }

    // An unusable file keeps its name's place no longer, but is never lost: it becomes records.json.damaged-<time>.
    private void PutAside(string path, string trouble)
    {
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 2; Exists(aside); n++) aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Warning($"Records at {path} could not be read ({trouble}): starting with none; the file is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _heldBack = true;
            Keeping = false;
            _saveWarned = true;
            Log.Warning($"Records at {path} could not be read ({trouble}) nor put aside ({e.Message}): starting with none, and records are not kept this run so the file stays as it is");
        }
    }

    // The lock beside the records, held until disposed; another window's save waits for it a few seconds.
    private FileStream TakeLock()
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < LockWait && Exists(LockPath) && !Directory.Exists(LockPath))
            {
                System.Threading.Thread.Sleep(15);
            }
        }
    }

    private void NotKept(string warning)
    {
        Keeping = false;
        if (_saveWarned) return;
        _saveWarned = true;
        Log.Warning(warning + ": records are not being kept this run");
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind under its own name; it is never read or written again.
        }
    }

    private static PlayerRecords Copy(PlayerRecords from)
    {
        var to = new PlayerRecords();
        CopyInto(from, to);
        return to;
    }

    private static void CopyInto(PlayerRecords from, PlayerRecords to)
    {
        to.levels = CopyTable(from.levels);
        to.easyLevels = CopyTable(from.easyLevels);
        to.hardLevels = CopyTable(from.hardLevels);
        to.difficulty = from.difficulty;
        to.lastLevel = from.lastLevel;
        to.soundOn = from.soundOn;
        to.volume = from.volume;
        to.fullscreen = from.fullscreen;
        to.timeLimitMinutes = from.timeLimitMinutes;
        to.cameraZoom = from.cameraZoom;
        to.hintsSeen = from.hintsSeen;
        to.pictures = new List<string>(from.pictures);
    }

    private static Dictionary<string, LevelBest> CopyTable(Dictionary<string, LevelBest> from)
    {
        var to = new Dictionary<string, LevelBest>(StringComparer.Ordinal);
        foreach (var (level, best) in from) to[level] = new LevelBest { share = best.share, winSeconds = best.winSeconds, played = best.played };
        return to;
    }
}
