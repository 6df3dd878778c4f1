using System.Numerics;
using Engine;
using Gameplay;
using GameWorld.Characters;
using Xunit;

namespace Content.Tests.Match;

/// <summary>The player's controls in a real match: a turn back onto its own trail is ignored, and keys stop at the next cell.</summary>
public sealed class PlayerControlTests : IDisposable
{
    private readonly RecordingLogSink _log = new();

    public PlayerControlTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Engine.Input.source = null;
        Log.RemoveSink(_log);
    }

    private ScriptedInput _keys = new();

    /// <summary>The cat: a full square board, so the first steps from a corner go over free cells. Keys come from a script.</summary>
    private Character StartMatch(int seed)
    {
        new MatchRun(new MatchSetup { Level = "cat" }, seed);
        _keys = new ScriptedInput();
        Engine.Input.source = _keys;
        Assert.True(MatchRun.RunUntilMatch());
        MatchRun.Frames(2);
        return MatchRun.Player!;
    }

    private static Vector2Int Cell(Character c) => GridCells.PositionToMapPoint(c.transform.position);

    private static bool Alive(Character c) => c.GetComponentInChildren<DeathAbility>()!.IsAlive;

    /// <summary>The keys that lead from the player's corner towards the middle: along x, and along z.</summary>
    private static (KeyCode Inward, KeyCode Back, KeyCode Side) Keys(Character player)
    {
        var board = MatchRun.Board!.map!;
        var p = player.transform.position;
        bool left = p.X < board.Width * 0.5f;
        return (left ? KeyCode.D : KeyCode.A, left ? KeyCode.A : KeyCode.D, p.Z < board.Height * 0.5f ? KeyCode.W : KeyCode.S);
    }

    private void Press(KeyCode key) => _keys.KeyDown(Time.frameCount + 1, key);

    private void Release(KeyCode key) => _keys.KeyUp(Time.frameCount + 1, key);

    /// <summary>Holds <paramref name="key"/> until the player has entered <paramref name="cells"/> new cells, then lets go.</summary>
    private void Walk(Character player, KeyCode key, int cells)
    {
        Press(key);
        for (int moved = 0, frames = 0; moved < cells; frames++)
        {
            var before = Cell(player);
            MatchRun.Frames(1);
            if (Cell(player) != before) moved++;
            Assert.True(frames < 60 * cells, "the player did not walk");
        }
        Release(key);
        // Let the step under way land on its cell.
        MatchRun.Frames(10);
    }

    public static TheoryData<int, string, bool> TurnCases => new()
    {
        // cells walked out of the start cell, the turn then asked for, whether the player leaves its cell
        { 3, "back", false },
        { 1, "back", true },   // the cell behind is the start cell, owned: going home is allowed
        { 3, "side", true },
        { 3, "ahead", true },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void A_turn_straight_back_onto_the_players_own_trail_is_ignored_and_every_other_turn_is_taken(int cellsOut, string turn, bool leaves)
    {
        var player = StartMatch(seed: 3);
        var keys = Keys(player);
        Walk(player, keys.Inward, cellsOut);
        var stoodOn = Cell(player);

        Press(turn switch { "back" => keys.Back, "side" => keys.Side, _ => keys.Inward });
        MatchRun.Frames(30);

        Assert.True(Alive(player), "the turn killed the player");
        Assert.Equal(leaves, Cell(player) != stoodOn);
    }

    public static TheoryData<int> HoldFrames => new() { 8, 20, 45 };

    [Theory]
    [MemberData(nameof(HoldFrames))]
    public void A_released_key_stops_the_player_at_the_cell_it_is_stepping_to(int heldFrames)
    {
        var player = StartMatch(seed: 4);
        var key = Keys(player).Inward;
        int from = Time.frameCount + 1;
        _keys.Key(key, from, from + heldFrames);
        var start = Cell(player);

        while (Time.frameCount <= from + heldFrames) MatchRun.Frames(1);
        var atRelease = player.transform.position;
        MatchRun.Frames(40);
        var end = Cell(player);

        Assert.True(Alive(player), "the player died while walking");
        Assert.NotEqual(start, end);
        // The step under way when the key comes up lands; no further step starts.
        Assert.True(MathF.Abs(end.x - atRelease.X) <= 1f, $"released at x {atRelease.X}, stopped at {end}");
    }
}
