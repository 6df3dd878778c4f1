/*
 * Plays two whole matches headless through MatchRun, one with a seed that ends in victory and one
 * that ends in defeat, and checks the state left once the result window shows. Each test builds a
 * MatchRun, waits for the match scene, then ticks frames until the window is active. MatchRun's
 * static properties look the match up on each use, so after a replay the same expressions read the
 * new match.
 */
using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.Interactables;
using Xunit;

namespace Content.Tests.Match;

/// <summary>Whole matches on the default level, the player's character on autopilot, from the start-up scene to the result.</summary>
public sealed class WholeMatchTests : IDisposable
{
    // Seeds whose autopilot matches end one way and the other on the default level at 60 frames a second.
    private const int WinningSeed = 2;
    private const int LosingSeed = 1;

    private readonly RecordingLogSink _log = new();

    public WholeMatchTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Each null link in the chain gives false, so this can be polled from the first frame on,
    /// before there is a match or a window.
    /// </summary>
    private static bool WindowShown => MatchRun.End?.resultWindow?.sceneObject.activeInHierarchy ?? false;

    private static string Message => MatchRun.End!.resultWindow!.message!.text;

    private static IEnumerable<Character> Opponents => MatchRun.Teams.Select(t => t.Unit!).Where(c => c != MatchRun.Player);

    [Fact]
    public void An_autopilot_match_is_won_the_picture_is_revealed_over_the_board_and_the_window_reads_victory()
    {
        new MatchRun(new MatchSetup { Autopilot = true }, WinningSeed);
        Assert.True(MatchRun.RunUntilMatch());

        // The limit is game time, not wall time: 900 seconds at 60 frames a second is about 54,000
        // ticks.
        Assert.True(MatchRun.RunUntil(() => WindowShown, 900f), "the match never showed its result");

        Assert.Equal("Victory", Message);
        Assert.True(MatchRun.Player!.GetAbility<DeathAbility>()!.IsAlive);
        Assert.All(Opponents, o => Assert.False(o.GetAbility<DeathAbility>()!.IsAlive));
        Assert.True(MatchRun.Board!.virtualCamera!.sceneObject.activeInHierarchy);
        // Every pop-it shows its pixel of the level picture.
        var picture = MatchRun.Board.map!;
        int id = Shader.PropertyToID("_Color");
        var block = new MaterialPropertyBlock();
        foreach (var popit in MatchRun.Board.popits)
        {
            var cell = GridCells.PositionToMapPoint(popit.transform.position);
            var modifier = popit.GetAbility<GroupAbility>()!.materialProperty[0];
            // The block is filled again for each pop-it, so one instance serves the whole loop.
            modifier.outlineRenderer!.GetPropertyBlock(block, 0);
            Assert.Equal(picture.GetPixel(cell.x, cell.y), block.GetColor(id));
        }
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void An_autopilot_match_is_lost_when_the_players_character_dies_and_replay_brings_a_fresh_match()
    {
        new MatchRun(new MatchSetup { Autopilot = true }, LosingSeed);
        Assert.True(MatchRun.RunUntilMatch());
        var first = MatchRun.Match;

        Assert.True(MatchRun.RunUntil(() => WindowShown, 900f), "the match never showed its result");

        Assert.Equal("Defeat", Message);
        Assert.False(MatchRun.Player!.GetAbility<DeathAbility>()!.IsAlive);
        Assert.False(MatchRun.Board!.virtualCamera!.sceneObject.activeInHierarchy);

        // The window's replay button, as a click would press it.
        MatchRun.End!.resultWindow!.GetComponentInChildren<Button>()!.onClick.Invoke();
        MatchRun.Frames(1);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.True(MatchRun.RunUntilMatch());

        // RunUntilMatch would also be satisfied by the old match still standing, so the instance
        // itself is compared.
        Assert.NotSame(first, MatchRun.Match);
        Assert.False(MatchRun.End!.gameEnded);
        Assert.All(MatchRun.Teams, t => Assert.True(t.Unit!.GetAbility<DeathAbility>()!.IsAlive));
        // A fresh board has one owned pop-it per fighter; a higher count would mean cells taken in
        // the first match were carried over.
        Assert.Equal(MatchScene.Fighters, MatchRun.Board!.popits.Count(p => p.GetAbility<GroupAbility>()!.Owned()));
        Assert.Equal(0, _log.ErrorCount);
    }
}
