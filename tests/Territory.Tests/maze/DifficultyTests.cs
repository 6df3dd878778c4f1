using System.Numerics;
using Gameplay;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Match;

/// <summary>What the difficulties change in an opponent's walk: the player's trail hunted on Hard, kept off on Easy.</summary>
public sealed class DifficultyTests : MatchTest
{
    private static bool OnPath(MazeMovementAbility maze, int x, int y) => maze.paths?.Any(n => n.x == x && n.y == y) ?? false;

    [Fact]
    public void A_hard_opponent_goes_for_a_trail_it_reaches_before_the_player_is_home_and_leaves_one_it_cannot()
    {
        // The player's start is one corner of a long board, the opponent's the far one.
        var board = Start(Open(24, 24), new Seat(1, Player: true), new Seat(2, Maze: true));
        var player = board.FighterOf(1);
        var opponent = board.FighterOf(2);
        opponent.maze!.difficulty = Difficulty.Hard;
        int homeX = (int)player.Position.X, row = (int)player.Position.Z;
        int towards = Math.Sign(opponent.Position.X - player.Position.X);

        // One cell out of home: the player is back in one step, before any opponent could get there.
        int nearX = homeX + 2 * towards;
        Place(player, nearX, row);
        Assert.True(board.rules.map[nearX, row] == 1 && board.pathMap.pathfinding!.grid[nearX, row].blocked, "the player laid no trail");
        for (int frame = 0; frame < 120; frame++)
        {
            Frames(1);
            Assert.False(OnPath(opponent.maze, nearX, row), $"frame {frame}: the opponent heads for a trail it cannot reach in time");
        }
        Assert.True(player.death.IsAlive);

        // Far out, next to the opponent: it turns to that trail and cuts it.
        int farX = (int)opponent.Position.X - 3 * towards, farY = (int)opponent.Position.Z;
        Place(player, farX, farY);
        // Once the walk under way ends (a walk home is not turned aside), three cells at a tenth of a second each.
        for (int frame = 0; frame < 180 && player.death.IsAlive; frame++) Frames(1);
        Assert.False(player.death.IsAlive, "the hard opponent left the trail beside it alone");
        // The trail was that one cell: the opponent stepped onto it.
        Assert.Equal((farX, farY), ((int)MathF.Round(opponent.Position.X), (int)MathF.Round(opponent.Position.Z)));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(Difficulty.Normal, true)]
    [InlineData(Difficulty.Easy, false)]
    public void A_trail_laid_across_an_opponents_path_is_cut_on_normal_and_walked_round_on_easy(Difficulty difficulty, bool cut)
    {
        var board = Start(Open(14, 14), new Seat(1, Player: true), new Seat(2, Maze: true));
        var player = board.FighterOf(1);
        var opponent = board.FighterOf(2);
        var maze = opponent.maze!;
        maze.difficulty = difficulty;
        // Wait for a walk with a few cells still ahead, then lay the player's trail on one of them.
        for (int frame = 0; frame < 600 && !(maze.paths is { } p && p.Count - maze.index >= 4); frame++) Frames(1);
        var ahead = maze.paths![maze.index + 2];
        int x = ahead.x, y = ahead.y;
        Place(player, x, y);
        Assert.True(board.pathMap.pathfinding!.grid[x, y].blocked, "no trail where the player stands");

        bool steppedOn = false;
        for (int frame = 0; frame < 180 && player.death.IsAlive; frame++)
        {
            Frames(1);
            steppedOn |= (int)MathF.Round(opponent.Position.X) == x && (int)MathF.Round(opponent.Position.Z) == y;
        }

        Assert.Equal(cut, !player.death.IsAlive);
        Assert.Equal(cut, steppedOn);
        Assert.True(opponent.death.IsAlive);
        Assert.Empty(Errors);
    }
}
