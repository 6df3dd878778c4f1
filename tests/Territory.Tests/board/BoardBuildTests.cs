/*
 * Starts whole matches from boards drawn as text and checks what stands once Start returns:
 * pop-its, walls, path blocking, fighters and their grids. Each test builds its own board, passing
 * a Seat per fighter where fighters matter, and reads the live components back from the returned
 * object. One test also runs frames afterwards, to see that a fighter without a place ignores its
 * input.
 */
using System.Numerics;
using Engine;
using Gameplay;
using GameWorld.Interactables;
using Xunit;
using static Game.Tests.Match.MatchBoard;

namespace Game.Tests.Match;

public sealed class BoardBuildTests : MatchTest
{
    [Fact]
    public void The_match_asks_for_its_frame_rate_and_builds_popits_holes_walls_and_path_map_from_the_picture()
    {
        var board = Start(new[] { "...", ".#.", "..." });

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Same(board.cycle, GameCycle.Find());
        Assert.Equal(8, board.generation.popits.Count);
        Assert.All(board.generation.popits, p =>
        {
            Assert.Same(board.generation.transform, p.transform.parent);
            var cell = p.transform.position;
            // Comparing a position with its own rounded form proves whole x and z and zero height:
            // (2, 0, 1) equals itself, while (2.2, 0, 1) would round to (2, 0, 1) and differ.
            Assert.Equal(new Vector3(MathF.Round(cell.X), 0f, MathF.Round(cell.Z)), cell);
        });
        Assert.Equal(new[] { "...", ".#.", "..." }, board.Draw());
        Assert.True(board.Blocked(1, 1));
        Assert.False(board.Blocked(0, 1));

        // 12 faces on the rim and one on each side of the hole; four corners a face.
        var mesh = board.generation.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(16, board.generation.WallFaceCount);
        Assert.Equal(16 * 4, mesh.vertexCount);
        Assert.Same(board.wallMaterial, board.generation.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void Each_fighter_starts_on_a_corner_owning_its_cell_and_walking_a_grid_of_its_own()
    {
        var board = Start(Open(6, 5), new Seat(1, Player: true), new Seat(2), new Seat(3), new Seat(4));

        var corners = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(0, 0, 4), new Vector3(5, 0, 4) };
        // Both sides are sorted alike, so the test fixes which corners are taken but not which
        // fighter gets which.
        Assert.Equal(corners.OrderBy(c => c.X).ThenBy(c => c.Z), board.fighters.Select(f => f.Position).OrderBy(c => c.X).ThenBy(c => c.Z));
        Assert.Empty(board.generation.startPositions);
        foreach (var f in board.fighters)
        {
            var cell = GridCells.PositionToMapPoint(f.Position);
            Assert.True(board.Group(cell.x, cell.y).OwnedBy(f.character));
            Assert.Equal(f.Index, board[cell.x, cell.y]);
            Assert.Equal(new Vector2Int(6, 5), new Vector2Int(f.grid.grid!.GetLength(0), f.grid.grid.GetLength(1)));
        }
        // Distinct compares arrays by reference, so four means that no two fighters share a grid,
        // even where the contents are equal.
        Assert.Equal(4, board.fighters.Select(f => f.grid.grid).Distinct().Count());
    }

    [Fact]
    public void A_fifth_fighter_is_refused_with_an_error_and_stays_where_it_is_without_a_grid()
    {
        var board = Start(Open(6, 5), new Seat(1), new Seat(2), new Seat(3), new Seat(4), new Seat(5));

        var refused = board.fighters.Single(f => f.grid.grid is null);
        Assert.Equal(new Vector3(-50f, 0f, -50f), refused.Position);
        Assert.Contains(Errors, e => e.Message.Contains("No start position left for " + refused.character.name));
        Assert.DoesNotContain(board.generation.popits, p => p.GetAbility<GroupAbility>()!.OwnedBy(refused.character));

        // Input is given before the frames run; without it, an unchanged position would prove
        // nothing.
        refused.input.SetMovetDirection(Right);
        Frames(10);
        Assert.Equal(new Vector3(-50f, 0f, -50f), refused.Position);
    }

    [Fact]
    public void A_popit_is_found_only_closer_than_half_a_cell()
    {
        var board = Start(Open(3, 3));

        // 1.49 lies 0.49 from the cell at x = 1, just inside the limit; 1.5 lies exactly 0.5 away
        // and already counts as outside.
        Assert.Same(board.Popit(1, 1), board.generation.GetNearesPopIt(new Vector3(1.49f, 0f, 1f)));
        Assert.Null(board.generation.GetNearesPopIt(new Vector3(1.5f, 0f, 1f)));
        Assert.Null(board.generation.GetNearesPopIt(new Vector3(-0.6f, 0f, 0f)));
    }
}
