/*
 * Brings matches to an end by killing fighters directly, then checks what GameEnded reports, that
 * the fighters stop, and when the picture reveal and the result window appear. PlayerAndOpponents
 * builds the board and collects each reported result in a list, so a test can see both the value
 * and how often the event fired. Results are asserted right after the kill, while the reveal and
 * the window need frames or seconds to pass. The last two tests leave matches aside and check
 * which scene is active after a replay and after the timed scene loader.
 */
using System.Numerics;
using Engine;
using Gameplay;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Match;

public sealed class MatchEndTests : MatchTest
{
    private static MatchBoard PlayerAndOpponents(int opponents, out List<bool> ended, string[]? rows = null, Func<int, int, Color>? color = null)
    {
        // The player takes team 1 and the opponents the teams after it: two opponents give teams
        // 1, 2 and 3, none gives team 1 alone.
        var seats = new[] { new Seat(1, Player: true) }.Concat(Enumerable.Range(2, opponents).Select(t => new Seat(t))).ToArray();
        var board = Start(rows ?? Open(6, 6), color ?? ((_, _) => Color.white), seats);
        // A lambda cannot capture an out parameter, so the handler fills this local list and the
        // caller receives the same list.
        var seen = new List<bool>();
        board.end.GameEnded += win => seen.Add(win);
        ended = seen;
        return board;
    }

    private static void AssertStopped(MatchBoard board)
    {
        // Covers the living and the dead alike; the fighter's text in the message tells which one
        // still moves.
        foreach (var f in board.fighters)
        {
            Assert.False(f.grid.IsActive, f + " still steps");
            Assert.False(f.rotate.IsActive, f + " still turns");
        }
    }

    [Fact]
    public void The_match_is_won_when_the_last_opponent_dies_and_the_window_waits_for_the_reveal()
    {
        var board = PlayerAndOpponents(2, out var ended);

        board.FighterOf(2).death.Kill();
        // One opponent is still alive, so nothing is reported and the player can go on moving.
        Assert.Empty(ended);
        Assert.False(board.end.gameEnded);
        Assert.True(board.FighterOf(1).grid.IsActive);

        board.FighterOf(3).death.Kill();

        // No frame has passed since the kill, so the event is raised within Kill. The single entry
        // also shows that it fired once.
        Assert.Equal(new[] { true }, ended);
        Assert.True(board.end.gameEnded);
        AssertStopped(board);
        Assert.False(board.window.sceneObject.activeSelf);
    }

    [Fact]
    public void The_match_is_lost_at_once_when_the_player_dies_and_later_deaths_change_nothing()
    {
        var board = PlayerAndOpponents(2, out var ended);

        board.FighterOf(1).death.Kill();

        Assert.Equal(new[] { false }, ended);
        // A defeat has no reveal to wait for, so the window is open before any frame is ticked.
        Assert.True(board.window.sceneObject.activeSelf);
        Assert.Equal("Defeat", board.message.text);
        AssertStopped(board);

        board.FighterOf(2).death.Kill();
        board.FighterOf(3).death.Kill();
        // Gives a late second result or a reveal the time to show up, now that all opponents are
        // dead too.
        Frames(5);
        Assert.Equal(new[] { false }, ended);
        Assert.Equal("Defeat", board.message.text);
        Assert.False(board.revealCamera.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(0, new bool[0])]
    [InlineData(1, new[] { true })]
    public void Alone_the_player_ends_the_match_only_by_dying_and_with_one_opponent_its_death_wins(int opponents, bool[] afterOpponentDeath)
    {
        var board = PlayerAndOpponents(opponents, out var ended);

        if (opponents > 0) board.FighterOf(2).death.Kill();
        // With no opponent nothing has died yet and the list must be empty; a lone player does not
        // win by default.
        Assert.Equal(afterOpponentDeath, ended);

        board.FighterOf(1).death.Kill();
        // After a win the player's own death adds no entry, so the list stays at true; without
        // one, this death gives the single false.
        Assert.Equal(afterOpponentDeath.Length > 0 ? afterOpponentDeath : new[] { false }, ended);
    }

    [Fact]
    public void A_won_match_reveals_the_picture_from_the_middle_outwards_then_the_window_reads_victory()
    {
        // Every pixel a colour of its own, so each pop-it's reveal colour is known.
        static Color Pixel(int x, int y) => new(x / 10f, y / 10f, 0.5f, 1f);
        var board = PlayerAndOpponents(1, out _, Open(11, 11), Pixel);

        board.FighterOf(2).death.Kill();
        Frames(1);

        Assert.True(board.revealCamera.sceneObject.activeSelf);
        // The middle is half the board size, 11 / 2 = 5.5, not the centre cell (5, 5). Cells (5,
        // 5), (6, 5), (5, 6) and (6, 6) are therefore equally near and come first.
        Assert.Equal(new Vector3(5.5f, 0f, 5.5f), board.cameraTarget.position);
        var order = board.generation.popits;
        var middle = new Vector3(5.5f, 0f, 5.5f);
        // Pop-its at the same distance may come in any order, hence less than or equal.
        for (int i = 1; i < order.Count; i++)
            Assert.True(Vector3.Distance(order[i - 1].transform.position, middle) <= Vector3.Distance(order[i].transform.position, middle));
        // Two frames of 1/60 s colour about 4 pop-its: the nearest ones show their pixels, the far corners not yet.
        Frames(1);
        Assert.Equal(board.picture.GetPixel(5, 5), board.Shown(5, 5));
        Assert.Equal(board.picture.GetPixel(6, 6), board.Shown(6, 6, part: 1));
        Assert.NotEqual(board.picture.GetPixel(0, 0), board.Shown(0, 0));

        // 121 pop-its at 120 a second, then a second and a half before the window.
        Seconds(1.1f);
        Assert.Equal(board.picture.GetPixel(0, 0), board.Shown(0, 0));
        Assert.Equal(board.picture.GetPixel(10, 3), board.Shown(10, 3));
        // About 1.13 s have passed since the reveal began. Colouring takes 121 / 120, about 1.01
        // s, so the window is due near 2.5 s; the next wait goes past that.
        Assert.False(board.window.sceneObject.activeSelf);
        Seconds(1.5f);
        Assert.True(board.window.sceneObject.activeSelf);
        Assert.Equal("Victory", board.message.text);
    }

    [Fact]
    public void Replay_loads_the_first_scene_from_whatever_scene_is_open()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("first", _ => new SceneObject("first marker")),
            new SceneDefinition("second", _ => new SceneObject("Result window").AddComponent<ResultWindow>()),
        });
        // Starts from the second scene, so that ending on index 0 can only come from the replay.
        EngineRuntime.Current.LoadSceneNow(1);
        Frames(1);

        EngineObject.FindFirstObjectByType<ResultWindow>()!.Replay();
        Frames(1);

        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void The_scene_loader_opens_its_scene_three_tenths_of_a_real_second_after_its_scene_starts()
    {
        // The wanted scene is not the next in the list, so a loader that just went one index on
        // would end in the wrong one.
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("start", _ => new SceneObject("Loader").AddComponent<SceneLoader>().sceneName = "match"),
            new SceneDefinition("other", _ => { }),
            new SceneDefinition("match", _ => { }),
        });
        EngineRuntime.Current.LoadSceneNow(0);
        // Game time stands still; the wait is in real time.
        Time.timeScale = 0f;

        // 17 frames of 1/60 s make 0.283 s, just short of the wait; three more make 0.333 s, just
        // past it.
        Frames(17);
        Assert.Equal("start", SceneManager.GetActiveScene().name);
        Frames(3);
        Assert.Equal("match", SceneManager.GetActiveScene().name);
    }
}
