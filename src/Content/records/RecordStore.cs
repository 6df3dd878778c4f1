using System.IO;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine;

namespace Content;

/// <summary>
/// Keeps <see cref="PlayerRecords"/> as a small JSON file in one folder. Saving writes a temporary file beside it
/// and renames it over the old one, so a crash leaves either the old file or the new, never half of one. A
/// missing, unreadable or damaged file reads as the defaults with one warning; nothing here throws.
/// </summary>
public sealed class RecordStore
{
    public const string FileName = "records.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public RecordStore(string folder) => Folder = folder;

    /// <summary>The folder the file lives in; made when the first save needs it.</summary>
    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The file written before the rename.</summary>
    public string TemporaryPath => FilePath + ".tmp";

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
        string path = FilePath;
        if (!File.Exists(path))
        {
            Log.Warning($"No records at {path} yet: starting with none");
            return new PlayerRecords();
        }
        try
        {
            var records = JsonSerializer.Deserialize<PlayerRecords>(File.ReadAllBytes(path), Json)
                ?? throw new JsonException("the file holds null");
            records.Sanitize();
            return records;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"Records at {path} could not be read ({e.Message}): starting with none; the file is kept until the next save replaces it");
            return new PlayerRecords();
        }
    }

    /// <summary>Writes the records; false, with one warning, when the folder or file cannot be written (the old file then stays as it was).</summary>
    public bool Save(PlayerRecords records)
    {
        string temporary = TemporaryPath;
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, records, Json);
                // On the disk before the rename, so a power cut cannot leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temporary, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Records could not be saved to {FilePath} ({e.Message})");
            return false;
        }
    }
}
