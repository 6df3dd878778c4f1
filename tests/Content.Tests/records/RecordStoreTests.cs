using System.IO;
using Engine;
using Xunit;

namespace Content.Tests.Records;

/// <summary>The records file: kept whole through saves, crashes and damage, and never a reason to crash.</summary>
public sealed class RecordStoreTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-records-" + Guid.NewGuid().ToString("N"));

    public RecordStoreTests()
    {
        EngineRig.Fresh();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static PlayerRecords Sample()
    {
        var r = new PlayerRecords { lastLevel = "fish", soundOn = false, volume = 0.3f, fullscreen = true };
        r.Record("heart", 0.27f, 21.1f, won: true);
        r.Record("fish", 0.12f, 40f, won: false);
        r.Record("/home/me/pictures/cat photo.png", 0.5f, 33f, won: true);
        return r;
    }

    [Fact]
    public void Saved_records_read_back_the_same_and_the_folder_is_made_on_the_first_save()
    {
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
        Assert.Null(back.BestOn("fish")!.winSeconds);
        Assert.Equal(0.5f, back.BestOn("/home/me/pictures/cat photo.png")!.share);
        Assert.False(File.Exists(store.TemporaryPath));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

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
        var records = new RecordStore(_folder).Load();

        Assert.Empty(records.levels);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Values_out_of_range_in_the_file_are_brought_into_range()
    {
        Directory.CreateDirectory(_folder);
        var store = new RecordStore(_folder);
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

        store.beforeRename = static () => throw new IOException("the machine stopped here");
        Assert.False(store.Save(better));

        // The half-done save left its temporary file; the records file is the old one, whole.
        Assert.True(File.Exists(store.TemporaryPath));
        var after = new RecordStore(_folder).Load();
        Assert.Equal(0.27f, after.BestOn("heart")!.share);
        Assert.Equal(3, after.levels.Count);

        store.beforeRename = null;
        Assert.True(store.Save(better));
        Assert.Equal(0.9f, new RecordStore(_folder).Load().BestOn("heart")!.share);
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_warning_not_a_crash()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "file-in-the-way");
        File.WriteAllText(blocker, "x");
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
        Assert.Null(back.BestOn("heart", Gameplay.Difficulty.Hard)!.winSeconds);
        Assert.Null(back.BestOn("heart", Gameplay.Difficulty.Normal));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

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
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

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

    [Theory]
    [InlineData(0.4f, 50f, true, 0.5f, 30f)]
    [InlineData(0.6f, 50f, false, 0.6f, 30f)]
    [InlineData(0.1f, 20f, true, 0.5f, 20f)]
    [InlineData(float.NaN, float.NaN, true, 0.5f, 30f)]
    public void A_result_only_ever_raises_a_best(float share, float seconds, bool won, float bestShare, float bestSeconds)
    {
        var r = new PlayerRecords();
        r.Record("heart", 0.5f, 30f, won: true);
        r.Record("heart", 0.2f, 10f, won: false);

        r.Record("heart", share, seconds, won);

        var best = r.BestOn("heart")!;
        Assert.Equal(bestShare, best.share);
        Assert.Equal(bestSeconds, best.winSeconds);
        Assert.Equal(3, best.played);
    }
}
