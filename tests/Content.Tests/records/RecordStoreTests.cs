/*
 * Saves and loads player records through real files in a temporary folder and checks both the
 * values and the number of warnings logged. A test either writes the file by hand or lets Save
 * make it, then often reads it through a second RecordStore, so that the result must come from the
 * disk and not from the first store's memory. Several tests depend on Save merging: a store
 * combines what changed in its copy since it was loaded with what the file holds at that moment.
 */
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Engine;
using Xunit;

namespace Content.Tests.Records;

/// <summary>The records file: kept whole through saves, crashes and damage, and never a reason to crash.</summary>
public sealed class RecordStoreTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases apart. The
    /// folder is only named here, not made, because some tests need it missing.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-records-" + Guid.NewGuid().ToString("N"));

    public RecordStoreTests()
    {
        EngineRig.Fresh();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // Tests that never save leave no folder behind, and Directory.Delete throws when the
        // folder is missing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Three levels under different kinds of key: a win, a loss, which must leave no win time, and
    /// a picture path with slashes and a space. The settings are given values that tests can tell
    /// from the defaults.
    /// </summary>
    private static PlayerRecords Sample()
    {
        var r = new PlayerRecords { lastLevel = "fish", soundOn = false, volume = 0.3f, fullscreen = true };
        r.Record("heart", 0.27f, 21.1f, won: true);
        r.Record("fish", 0.12f, 40f, won: false);
        r.Record("/home/me/pictures/cat photo.png", 0.5f, 33f, won: true);
        return r;
    }

    [Fact]
    public void Every_setting_and_table_changed_from_its_default_survives_a_save_over_a_file_another_window_wrote()
    {
        var store = new RecordStore(_folder);
        // Saving the defaults first means the later save meets an existing file and has to merge
        // with it, instead of simply writing a new one.
        Assert.True(store.Save(new PlayerRecords()));
        var mine = store.Load();
        mine.lastLevel = "fish";
        mine.soundOn = false;
        mine.volume = 0.3f;
        mine.fullscreen = true;
        mine.difficulty = "hard";
        mine.timeLimitMinutes = 5;
        mine.cameraZoom = 1.5f;
        mine.hintsSeen = true;
        mine.NotePicture("/home/me/cat.png");
        mine.Record("heart", 0.4f, 30f, won: true, Gameplay.Difficulty.Easy);
        mine.Record("heart", 0.3f, 31f, won: true, Gameplay.Difficulty.Normal);
        mine.Record("heart", 0.2f, 32f, won: true, Gameplay.Difficulty.Hard);

        Assert.True(store.Save(mine));

        // A fresh read of the file holds everything the merge was handed, every property of the records included.
        var read = new RecordStore(_folder).Load();
        // Going through the properties by reflection brings in ones added later, but such a
        // property must also be given a non-default value above, or its comparison proves nothing.
        // Both sides are compared as JSON because the tables are separate objects after a load.
        foreach (var property in typeof(PlayerRecords).GetProperties())
            Assert.True(System.Text.Json.JsonSerializer.Serialize(property.GetValue(mine)) == System.Text.Json.JsonSerializer.Serialize(property.GetValue(read)),
                $"{property.Name} was lost in the save");
    }

    [Fact]
    public void Saved_records_read_back_the_same_and_the_folder_is_made_on_the_first_save()
    {
        // None of the three folder levels exists yet, so the save has to create the whole chain.
        var store = new RecordStore(Path.Combine(_folder, "deep", "popfield"));

        Assert.True(store.Save(Sample()));
        var back = store.Load();

        Assert.Equal("fish", back.lastLevel);
        Assert.False(back.soundOn);
        Assert.Equal(0.3f, back.volume);
        Assert.True(back.fullscreen);
        Assert.Equal(3, back.levels.Count);
        Assert.Equal(0.27f, back.BestOn("heart")!.share);
        Assert.Equal(21.1f, back.BestOn("heart")!.winSeconds);
        // Fish was lost after 40 seconds; only a win sets a time, so the entry exists but its
        // winSeconds is null.
        Assert.Null(back.BestOn("fish")!.winSeconds);
        Assert.Equal(0.5f, back.BestOn("/home/me/pictures/cat photo.png")!.share);
        Assert.Empty(Leftovers(store.Folder));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    // Files in the folder other than the records, their lock and damaged files kept aside.
    private string[] Leftovers(string? folder = null) => Directory.Exists(folder ?? _folder)
        ? Directory.GetFileSystemEntries(folder ?? _folder).Select(static p => Path.GetFileName(p)).Where(static n => n is not (RecordStore.FileName or RecordStore.LockName) && !n.Contains(".damaged-", StringComparison.Ordinal)).ToArray()
        : Array.Empty<string>();

    /// <summary>
    /// The cases are JSON cut off in the middle, no text, a bare null, an array in place of an
    /// object, and a word where a number belongs. The last three are well-formed JSON, so catching
    /// syntax errors alone would not cover them.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": { \"heart\": { \"share\": 0.4 ")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"volume\": \"loud\" }")]
    public void A_damaged_file_reads_as_the_defaults_with_one_warning(string content)
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
        File.WriteAllText(store.FilePath, content);

        var records = store.Load();

        Assert.Empty(records.levels);
        Assert.Null(records.lastLevel);
        Assert.True(records.soundOn);
        Assert.Equal(PlayerRecords.DefaultVolume, records.volume);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.True(_log.Contains(store.FilePath));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void A_missing_file_reads_as_the_defaults_with_one_warning()
    {
        // Here the folder is missing as well as the file, and the load must cope with both without
        // throwing.
        var records = new RecordStore(_folder).Load();

        Assert.Empty(records.levels);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Values_out_of_range_in_the_file_are_brought_into_range()
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
        // Volume 7 and share 3 come down to 1, and a played count of -2 comes up to 0. The time of
        // -5 becomes null, not 0: lower times are better, so a zero would be a best that no later
        // win could beat.
        File.WriteAllText(store.FilePath, "{ \"volume\": 7, \"levels\": { \"heart\": { \"share\": 3, \"winSeconds\": -5, \"played\": -2 } } }");

        var records = store.Load();

        Assert.Equal(1f, records.volume);
        Assert.Equal(1f, records.BestOn("heart")!.share);
        Assert.Null(records.BestOn("heart")!.winSeconds);
        Assert.Equal(0, records.BestOn("heart")!.played);
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_loses_nothing_and_the_next_save_goes_through()
    {
        var store = new RecordStore(_folder);
        Assert.True(store.Save(Sample()));
        var better = Sample();
        better.Record("heart", 0.9f, 10f, won: true);

        // The hook runs inside Save just before the temporary file takes the place of the records.
        // Throwing there imitates a stop at that point, and Save must turn the exception into a
        // false result.
        store.beforeRename = static () => throw new IOException("the machine stopped here");
        Assert.False(store.Save(better));

        // The half-done save took its temporary file away; the records file is the old one, whole.
        Assert.Empty(Leftovers());
        var after = new RecordStore(_folder).Load();
        Assert.Equal(0.27f, after.BestOn("heart")!.share);
        Assert.Equal(3, after.levels.Count);

        store.beforeRename = null;
        // The same store and the same records are used again, so the failed attempt must not have
        // marked the 0.9 share as already saved.
        Assert.True(store.Save(better));
        Assert.Equal(0.9f, new RecordStore(_folder).Load().BestOn("heart")!.share);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_warning_not_a_crash()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "file-in-the-way");
        File.WriteAllText(blocker, "x");
        // The parent of this folder is a regular file, so the folder cannot be created whatever
        // rights the user has. Taking away write permission would not stop a privileged user.
        var store = new RecordStore(Path.Combine(blocker, "popfield"));

        Assert.False(store.Save(Sample()));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Each_difficulty_keeps_its_own_bests_and_the_choice_is_kept_in_the_file()
    {
        var store = new RecordStore(_folder);
        var r = new PlayerRecords { difficulty = "hard" };
        r.Record("heart", 0.2f, 50f, won: true, Gameplay.Difficulty.Easy);
        r.Record("heart", 0.4f, 80f, won: false, Gameplay.Difficulty.Hard);
        Assert.True(store.Save(r));

        var back = store.Load();

        Assert.Equal(Gameplay.Difficulty.Hard, back.ChosenDifficulty());
        Assert.Equal(0.2f, back.BestOn("heart", Gameplay.Difficulty.Easy)!.share);
        Assert.Equal(50f, back.BestOn("heart", Gameplay.Difficulty.Easy)!.winSeconds);
        Assert.Equal(0.4f, back.BestOn("heart", Gameplay.Difficulty.Hard)!.share);
        // The hard match was lost, so it has a share but no time. Normal was not played and gives
        // no entry at all, which is different from an entry with empty values.
        Assert.Null(back.BestOn("heart", Gameplay.Difficulty.Hard)!.winSeconds);
        Assert.Null(back.BestOn("heart", Gameplay.Difficulty.Normal));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The plain "levels" table holds the normal bests, whatever the chosen difficulty is. A
    /// missing, unknown or null choice becomes "easy", "Normal" is matched regardless of case and
    /// read back in lower case, and a null easyLevels table counts as an empty one.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": { \"heart\": { \"share\": 0.4, \"winSeconds\": 30, \"played\": 2 } }, \"lastLevel\": \"heart\" }", "easy")]
    [InlineData("{ \"levels\": { \"heart\": { \"share\": 0.4, \"winSeconds\": 30, \"played\": 2 } }, \"difficulty\": \"nightmare\" }", "easy")]
    [InlineData("{ \"levels\": { \"heart\": { \"share\": 0.4, \"winSeconds\": 30, \"played\": 2 } }, \"difficulty\": \"Normal\" }", "normal")]
    [InlineData("{ \"levels\": { \"heart\": { \"share\": 0.4, \"winSeconds\": 30, \"played\": 2 } }, \"difficulty\": null, \"easyLevels\": null }", "easy")]
    public void A_file_from_before_difficulties_reads_its_bests_as_normal_and_an_unknown_choice_as_easy(string content, string chosen)
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
        File.WriteAllText(store.FilePath, content);

        var records = store.Load();

        var best = records.BestOn("heart", Gameplay.Difficulty.Normal)!;
        Assert.Equal((0.4f, 30f, 2), (best.share, best.winSeconds!.Value, best.played));
        Assert.Null(records.BestOn("heart", Gameplay.Difficulty.Easy));
        Assert.Null(records.BestOn("heart", Gameplay.Difficulty.Hard));
        Assert.Equal(chosen, records.difficulty);
        // Old or unknown values like these are not damage, so they must not set off the warning
        // that a broken file does.
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Everything the choice depends on is passed in, so no environment variable has to be changed.
    /// An empty, null or relative first value is passed over for the home folder, and the last row
    /// shows the application data folder used when the system is not Unix-like.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/me", "", true, "/data/popfield")]
    [InlineData("", "/home/me", "", true, "/home/me/.local/share/popfield")]
    [InlineData(null, "/home/me", "", true, "/home/me/.local/share/popfield")]
    [InlineData("relative/dir", "/home/me", "", true, "/home/me/.local/share/popfield")]
    [InlineData(null, "/home/me", "/appdata", false, "/appdata/popfield")]
    public void The_data_folder_follows_xdg_data_home_then_the_home_folder(string? xdg, string home, string appData, bool unixLike, string expected)
    {
        Assert.Equal(expected, RecordStore.UserFolder(xdg, home, appData, unixLike));
    }

    /// <summary>
    /// Each row is played against a best of 0.5 and 30 seconds. A slower win with a smaller share
    /// changes neither; a loss with 0.6 raises the share but leaves the time; a win in 20 seconds
    /// improves only the time; NaN improves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 50f, true, 0.5f, 30f)]
    [InlineData(0.6f, 50f, false, 0.6f, 30f)]
    [InlineData(0.1f, 20f, true, 0.5f, 20f)]
    [InlineData(float.NaN, float.NaN, true, 0.5f, 30f)]
    public void A_result_only_ever_raises_a_best(float share, float seconds, bool won, float bestShare, float bestSeconds)
    {
        var r = new PlayerRecords();
        r.Record("heart", 0.5f, 30f, won: true);
        // A loss after 10 seconds is quicker than the best win, yet must not replace the 30
        // seconds.
        r.Record("heart", 0.2f, 10f, won: false);

        r.Record("heart", share, seconds, won);

        var best = r.BestOn("heart")!;
        Assert.Equal(bestShare, best.share);
        Assert.Equal(bestSeconds, best.winSeconds);
        // Two matches before the row's own and that one make three; even the NaN result counts as
        // played.
        Assert.Equal(3, best.played);
    }

    [Fact]
    public void Two_windows_saving_one_after_the_other_keep_the_better_best_add_their_counts_and_the_newer_settings()
    {
        var first = new RecordStore(_folder);
        Assert.True(first.Save(Sample()));
        var a = first.Load();
        var secondStore = new RecordStore(_folder);
        var b = secondStore.Load();

        // Both copies were loaded with heart played once. The first save brings the file to 2; the
        // second copy also stands at 2, but only its one new match may be added, which gives 3.
        a.Record("heart", 0.6f, 50f, won: true);
        a.volume = 0.9f;
        Assert.True(first.Save(a));
        // The second window still holds the older copy: its worse result and its count go in, nothing it never saw is lost.
        b.Record("heart", 0.4f, 15f, won: true);
        b.Record("fish", 0.2f, 30f, won: false);
        Assert.True(secondStore.Save(b));

        var back = new RecordStore(_folder).Load();
        Assert.Equal(0.6f, back.BestOn("heart")!.share);
        // The best time is the lowest of 21.1, 50 and 15 seconds, although that win had a smaller
        // share than the other window's. Share and time are merged separately.
        Assert.Equal(15f, back.BestOn("heart")!.winSeconds);
        Assert.Equal(3, back.BestOn("heart")!.played);
        Assert.Equal(2, back.BestOn("fish")!.played);
        // The second window saved last but never touched its volume, so its old 0.3 must not
        // overwrite the 0.9 set by the first.
        Assert.Equal(0.9f, back.volume);
        // The window that saved last now shows what the other one did as well.
        Assert.Equal(0.6f, b.BestOn("heart")!.share);

        // Saving again adds nothing twice.
        Assert.True(first.Save(a));
        // After a save, the matches it wrote must count as already saved. Otherwise the first
        // window's match would be added again and the count would be 4.
        Assert.Equal(3, new RecordStore(_folder).Load().BestOn("heart")!.played);
    }

    [Fact]
    public void Two_processes_saving_at_the_same_time_lose_no_record()
    {
        // The writer program is found by swapping the project name in this test's own output path,
        // so both projects must be built to matching folders. The check below names the expected
        // path if it is not there.
        string writer = Path.Combine(AppContext.BaseDirectory.Replace("Content.Tests", "RecordsWriter", StringComparison.Ordinal), "RecordsWriter.dll");
        Assert.True(File.Exists(writer), writer);
        const int matches = 40;
        var runs = new[] { ("heart", "0.7", "0.25"), ("fish", "0.5", "0.75") }.Select(r =>
        {
            // Standard input is redirected so that the test can hold each process back and release
            // it with a line of text.
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardInput = true, UseShellExecute = false };
            foreach (var arg in new[] { writer, _folder, r.Item1, r.Item2, matches.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Item3 }) start.ArgumentList.Add(arg);
            return System.Diagnostics.Process.Start(start)!;
        }).ToArray();
        // Both have read the (missing) records; now they save at the same time.
        Thread.Sleep(1500);
        // Both are released one right after the other so that their saves can overlap. The pause
        // before this only gives them time to start and read; nothing confirms that they have.
        foreach (var p in runs) p.StandardInput.WriteLine("go");
        foreach (var p in runs)
        {
            Assert.True(p.WaitForExit(60_000));
            Assert.Equal(0, p.ExitCode);
        }

        var back = new RecordStore(_folder).Load();
        Assert.Equal(matches, back.BestOn("heart")!.played);
        Assert.Equal(matches, back.BestOn("fish")!.played);
        // Both processes record on this level, so 40 matches each must add up to 80. A save that
        // overwrote the other's work instead of merging would leave the count short.
        Assert.Equal(2 * matches, back.BestOn("shared")!.played);
        Assert.Equal(0.7f, back.BestOn("heart")!.share, 4);
        Assert.Equal(0.7f, back.BestOn("shared")!.share, 4);
        // With 40 matches this is 100 - 39 = 61 seconds, the lowest time expected of the fish
        // writer.
        Assert.Equal(100f - (matches - 1), back.BestOn("fish")!.winSeconds);
        // Which process saves last is not fixed, so either volume is right, but nothing else is.
        Assert.Contains(back.volume, new[] { 0.25f, 0.75f });
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void Records_with_a_byte_order_mark_are_read()
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
        // The three bytes are the UTF-8 byte order mark, put in by hand because GetBytes does not
        // write one. The mark is not part of the JSON, so the load must skip it and not take the
        // file for damaged.
        File.WriteAllBytes(store.FilePath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("{ \"volume\": 0.5, \"levels\": { \"heart\": { \"share\": 0.4, \"played\": 3 } } }")).ToArray());

        var records = store.Load();

        Assert.Equal(0.5f, records.volume);
        Assert.Equal(3, records.BestOn("heart")!.played);
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_never_overwritten_and_the_warning_says_where()
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
        File.WriteAllText(store.FilePath, "{ \"levels\": { \"heart\": ");

        // The loaded defaults are not needed; the call is made because meeting the damaged file
        // must not cost its content when the save follows.
        store.Load();
        Assert.True(store.Save(Sample()));

        var kept = Directory.GetFiles(_folder, RecordStore.FileName + ".damaged-*");
        Assert.Single(kept);
        Assert.Equal("{ \"levels\": { \"heart\": ", File.ReadAllText(kept[0]));
        Assert.True(_log.Contains(kept[0]), "the warning names where the file went");
        Assert.Equal(0.27f, new RecordStore(_folder).Load().BestOn("heart")!.share);
    }

    [Fact]
    public void A_folder_in_the_records_files_place_is_kept_aside_whole_and_the_records_are_saved()
    {
        var store = new RecordStore(_folder);
        // A folder stands where the file should be, so it can neither be read as records nor be
        // replaced by a plain file rename.
        Directory.CreateDirectory(store.FilePath);
        File.WriteAllText(Path.Combine(store.FilePath, "inside.txt"), "kept");

        store.Load();
        Assert.True(store.Save(Sample()));

        var kept = Assert.Single(Directory.GetDirectories(_folder, RecordStore.FileName + ".damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        Assert.Equal(0.27f, new RecordStore(_folder).Load().BestOn("heart")!.share);
        // The single warning covers the load, the save and the second load, so the save must not
        // report the same folder again.
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    public static TheoryData<string> InTheWayOfTheTemporaryFile() => new() { "a folder", "a link to another file" };

    [Theory]
    [MemberData(nameof(InTheWayOfTheTemporaryFile))]
    public void What_lies_at_the_old_temporary_name_neither_stops_a_save_nor_is_written_through(string kind)
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
        string old = store.FilePath + ".tmp", victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "mine");
        // Opening the old name for writing would fail on a folder and, through the link, would
        // overwrite victim.txt.
        if (kind == "a folder") Directory.CreateDirectory(old);
        else File.CreateSymbolicLink(old, victim);

        Assert.True(store.Save(Sample()));

        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Equal(0.27f, new RecordStore(_folder).Load().BestOn("heart")!.share);
        // The old entry is still there and no other temporary file remains, so the save must have
        // worked under a different name and cleaned up after itself.
        Assert.Equal(new[] { "records.json.tmp", "victim.txt" }, Leftovers().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_count_at_its_largest_stays_there()
    {
        var r = new PlayerRecords();
        r.Record("heart", 0.1f, 1f, won: false);
        // The count is set directly because it cannot be reached by playing. One more unchecked
        // addition would wrap to a negative number.
        r.BestOn("heart")!.played = int.MaxValue;

        r.Record("heart", 0.1f, 1f, won: false);
        Assert.Equal(int.MaxValue, r.BestOn("heart")!.played);

        // Two copies near the top, saved one over the other, do not wrap either.
        var store = new RecordStore(_folder);
        Assert.True(store.Save(r));
        var other = new RecordStore(_folder);
        var copy = other.Load();
        copy.Record("heart", 0.1f, 1f, won: false);
        r.Record("heart", 0.1f, 1f, won: false);
        Assert.True(other.Save(copy));
        Assert.True(store.Save(r));
        Assert.Equal(int.MaxValue, new RecordStore(_folder).Load().BestOn("heart")!.played);
    }

    public static TheoryData<string> SpecialRecordFiles() => new() { "a pipe", "a link to an endless device", "a file past the size limit" };

    [Theory]
    [MemberData(nameof(SpecialRecordFiles))]
    public async Task Records_that_are_not_a_small_regular_file_read_as_the_defaults_at_once_with_one_warning(string kind)
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
        switch (kind)
        {
            // Opening a pipe for reading normally blocks until someone opens it for writing, and
            // here nobody does. The mode 0x180 is octal 600, read and write for the owner; C# has
            // no octal literals.
            case "a pipe":
                Assert.Equal(0, mkfifo(store.FilePath, 0x180));
                break;
            case "a link to an endless device":
                // This device never reaches its end, so reading the whole file would go on without
                // limit.
                File.CreateSymbolicLink(store.FilePath, "/dev/zero");
                break;
            default:
                // SetLength gives the file its size of 64 MiB without the test having to write the
                // content.
                using (var stream = File.Create(store.FilePath)) stream.SetLength(64L * 1024 * 1024);
                break;
        }

        // The load runs on another thread so that a blocked read fails the test after ten seconds
        // instead of hanging it. WhenAny returns whichever task ends first, which must be the
        // load.
        var load = Task.Run(store.Load);
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));

        Assert.Empty((await load).levels);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.True(_log.Contains(store.FilePath));
    }

    public static TheoryData<string> UnwritableFolders() => new() { "a file in the way of the folder", "a folder name longer than the system allows" };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void Records_that_cannot_be_saved_warn_once_a_run_and_say_they_are_not_being_kept(string kind)
    {
        Directory.CreateDirectory(_folder);
        RecordStore store;
        if (kind == "a file in the way of the folder")
        {
            File.WriteAllText(Path.Combine(_folder, "file"), "x");
            store = new RecordStore(Path.Combine(_folder, "file", "popfield"));
        }
        else store = new RecordStore(Path.Combine(_folder, new string('x', 300)));
        var records = store.Load();
        // Loading from such a folder may warn too, so those warnings are counted first and only
        // the ones from saving are compared below.
        int loadWarnings = _log.Count(LogLevel.Warning);
        // A load does not settle whether records can be kept; the flag must turn false only once a
        // save has failed.
        Assert.True(store.Keeping);

        for (int i = 0; i < 3; i++)
        {
            records.Record("heart", 0.1f * i, 1f, won: false);
            Assert.False(store.Save(records));
        }

        // Three failed saves add one warning between them, so a player is not told again after
        // every match.
        Assert.Equal(loadWarnings + 1, _log.Count(LogLevel.Warning));
        Assert.False(store.Keeping);
        Assert.DoesNotContain(Leftovers(), static n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure. It comes from the C library, so the pipe case needs
    /// a Unix-like system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
