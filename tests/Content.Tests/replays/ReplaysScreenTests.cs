/*
 * Tests the store of finished matches and the menu built on it, using a temporary folder and tiny
 * replays whose result line is what matters. Kept makes such a replay for a real level, and the
 * shelf ranks it by the victory, time and share that Score parses from that line. The last test
 * goes the whole way from kept files through the menu's texts and a key press to a running viewer.
 */
using System.IO;
using Content.Tests.FrontEnds;
using Engine;
using Xunit;

namespace Content.Tests.Replays;

/// <summary>The shelf keeps the last matches and each level's best; the menu of best replays lists them and choosing one watches it.</summary>
public sealed class ReplaysScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and starts with an
    /// empty shelf.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfield-shelf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The scoring test never writes to the shelf, so the folder may not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// One motionless frame and no board hashes are enough here, but the picture hash is the
    /// level's real one, so the replay's setup fits the level when it is watched.
    /// </summary>
    private static Replay Kept(string level, string result)
    {
        Assert.True(new MatchSetup { Level = level }.TryReadPicture(out var setup, out string reason), reason);
        var replay = new ReplaySetup(level, setup.BoardSide, true, Gameplay.Difficulty.Normal, ReplaySetup.HashOf(setup.Picture!), 1, 0, TimeSnapshot.Take(), ReplaySetup.CurrentBuild);
        return new Replay(replay, new[] { 1f / 60f }, new[] { 1f }, new[] { 0f }, new[] { 0f }, new byte[1], Array.Empty<int>(), Array.Empty<uint>(), result);
    }

    [Fact]
    public void The_shelf_keeps_the_last_twenty_and_each_levels_best()
    {
        EngineRig.Fresh();
        var shelf = new ReplayShelf(_folder);
        string[] results =
        {
            "Defeat after 30.0 s; shares: 1=0.0% 2=10.0%",
            "Victory after 40.0 s; shares: 1=30.0% 2=0.0%",
            "Defeat after 50.0 s; shares: 1=45.0% 2=0.0%",
            "Victory after 25.0 s; shares: 1=20.0% 2=0.0%",
            "Victory after 35.0 s; shares: 1=50.0% 2=0.0%",
        };
        // The 24 keeps exceed the shelf's limit and cycle through five results. The 25 s victory
        // must win although the 35 s one has a larger share.
        for (int i = 0; i < 24; i++) shelf.Keep(Kept("heart", results[i % results.Length]));

        Assert.Equal(ReplayShelf.RecentKept, shelf.Recent().Count);
        // A victory beats any defeat, and the quicker victory wins.
        Assert.Equal("Victory after 25.0 s; shares: 1=20.0% 2=0.0%", shelf.BestOf("heart")!.Result);
        Assert.Null(shelf.BestOf("fish"));
        // The newest comes first: the last keep was number 23, and 23 mod 5 picks the 25 s
        // victory.
        Assert.Equal(results[23 % results.Length], ReplayShelf.Read(shelf.Recent()[0])!.Result);
    }

    /// <summary>
    /// The share is the one marked "1=". An unreadable line scores as no victory with the longest
    /// possible time, so it cannot outrank a real result.
    /// </summary>
    [Theory]
    [InlineData("Victory after 21.1 s; shares: 1=27.2% 2=0.0%", true, 21.1f, 27.2f)]
    [InlineData("Defeat after 7.4 s; shares: 1=0.0% 2=3.1%", false, 7.4f, 0f)]
    [InlineData("undecided after 65.6 s; shares: 1=16.5% 2=19.3%", false, 65.6f, 16.5f)]
    [InlineData("nonsense", false, float.MaxValue, 0f)]
    public void A_result_line_ranks_by_victory_time_and_share(string result, bool won, float seconds, float share)
    {
        var score = ReplayShelf.Score(result);

        Assert.Equal(won, score.Won);
        Assert.Equal(seconds, score.Seconds, 3);
        Assert.Equal(share, score.Share, 3);
    }

    [Fact]
    public void The_best_replays_menu_lists_each_levels_best_and_choosing_one_watches_it()
    {
        EngineRig.Fresh();
        var shelf = new ReplayShelf(_folder);
        // Fish is kept before heart, so the menu's first entry shows play order, not the order of
        // keeping, while "Last match" must name heart.
        shelf.Keep(Kept("fish", "Victory after 21.1 s; shares: 1=27.2% 2=0.0%"));
        shelf.Keep(Kept("heart", "Defeat after 7.4 s; shares: 1=0.0% 2=3.1%"));
        using var rig = new FrontEndRig(replays: shelf);

        FrontEndRig.Menu!.Show(FrontEndScreen.Replays);
        rig.Frames(2);
        var texts = FrontEndRig.Menu!.screens[FrontEndScreen.Replays].GetComponentsInChildren<Text>().Select(static t => t.text).ToList();
        Assert.Contains("heart · Defeat in 7.4 s · 0.0%", texts);
        Assert.Contains("fish · Victory in 21.1 s · 27.2%", texts);
        Assert.Contains("Last match: heart · Defeat in 7.4 s · 0.0%", texts);

        // The levels come in play order, heart first: Enter watches heart's best.
        rig.Press(KeyCode.Return);
        rig.Frames(2);

        Assert.Equal("heart", rig.FrontEnd.Watching?.Setup.Level);
        var viewer = EngineObject.FindFirstObjectByType<ReplayViewer>();
        Assert.NotNull(viewer);
        // Finding a viewer in the scene is not enough: it must also be the runtime's frame driver
        // for the replay to set the frames.
        Assert.Same(viewer, EngineRuntime.Current.FrameDriver);
        Assert.Contains(EngineObject.FindObjectsByType<Text>(), static t => t.text == ReplayViewer.MarkCaption);
    }
}
