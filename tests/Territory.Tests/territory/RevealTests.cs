using Engine;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Match;

/// <summary>The reveal after a won match, against what the killing step does to the board after the reveal has begun.</summary>
public sealed class RevealTests : MatchTest
{
    // Every pixel a colour of its own, so each pop-it's reveal colour is known.
    private static Color Pixel(int x, int y) => new(0.1f + x / 5f, 0.1f + y / 5f, 0.5f, 1f);

    [Theory]
    [InlineData("runs into its own trail")]
    [InlineData("is walled in")]
    public void When_the_last_opponent_dies_the_finished_reveal_shows_every_cell_in_its_pixel_colour(string death)
    {
        var board = Start(Open(5, 5), Pixel, new Seat(1, Player: true), new Seat(2));
        var player = board.FighterOf(1);
        var opponent = board.FighterOf(2);
        foreach (var f in board.fighters) Place(f, 100, 100);
        foreach (var p in board.generation.popits) p.GetAbility<GameWorld.Interactables.GroupAbility>()!.ClearOwner();
        // The opponent owns the four middle cells: the first the reveal paints, in the frame the opponent dies.
        Own(board, opponent, (2, 2), (3, 2), (2, 3), (3, 3));
        Own(board, player, (0, 4));

        if (death == "runs into its own trail")
        {
            board.Group(1, 2).Reserve(opponent.character);
            board.Group(0, 2).Reserve(opponent.character);
            Place(opponent, 1, 2, Right);
        }
        else
        {
            // Standing on the bottom row, the side off the board reads its own cell, which the player owns.
            Place(opponent, 2, 0);
            Own(board, player, (2, 0), (1, 0), (3, 0), (2, 1));
            Place(player, 0, 4);
        }

        Assert.False(opponent.death.IsAlive);
        Assert.True(player.death.IsAlive);
        Assert.True(board.end.gameEnded);
        Assert.True(board.revealCamera.sceneObject.activeSelf);

        // 25 pop-its at 120 a second take a fifth of a second; the window opens 1.5 s later.
        Seconds(1f);
        var grey = new List<string>();
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 5; y++)
                for (int part = 0; part < 2; part++)
                    if (board.Shown(x, y, part) != board.picture.GetPixel(x, y)) grey.Add($"({x},{y}) part {part} shows {board.Shown(x, y, part)}");
        Assert.Empty(grey);
        Seconds(1f);
        Assert.Equal("Victory", board.message.text);
        Assert.Empty(Errors);
    }

    private static void Own(MatchBoard board, Fighter f, params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells) board.Group(x, y).Assign(f.character);
    }
}
