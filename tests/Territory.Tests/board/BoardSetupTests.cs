/*
 * Checks the steps that turn a picture into a board without starting a match: mapping positions to
 * cells, building the cell map, generating wall geometry and texture areas, choosing start
 * positions, ordering the reveal and finding the nearest pop-it. The tests call these functions
 * directly on small maps and pictures, so expected values can be worked out by hand. Picture draws
 * its rows top first, and cell coordinates count from the bottom left, so the last text row is z =
 * 0.
 */
using System.Numerics;
using Engine;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

public sealed class BoardSetupTests : GameTest
{

    /// <summary>A picture drawn as text like a board: '#' transparent, anything else opaque.</summary>
    private static LevelPicture Picture(params string[] rows)
    {
        // The width comes from the first row, so the other rows must be at least as long; a
        // shorter one fails with an index error.
        int height = rows.Length, width = rows[0].Length;
        var rgba = new byte[width * height * 4];
        for (int r = 0; r < height; r++)
            for (int x = 0; x < width; x++)
            {
                // The buffer holds the bottom row first while the text starts at the top, so rows
                // are flipped here. In a 3 × 3 picture, r = 0 and x = 1 give (2 * 3 + 1) * 4 = 28.
                int o = ((height - 1 - r) * width + x) * 4;
                rgba[o] = 200;
                rgba[o + 3] = rows[r][x] == '#' ? (byte)0 : (byte)255;
            }
        return new LevelPicture("test", width, height, rgba);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 but 3.5 becomes 4, and -1.5 becomes -2. The
    /// height of 7 passed below must have no effect.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, 2, 4)]
    [InlineData(-0.5f, 0.49f, 0, 0)]
    [InlineData(1.5f, -1.5f, 2, -2)]
    public void A_position_maps_to_its_cell_with_halves_to_even(float x, float z, int cx, int cy)
    {
        Assert.Equal(new Vector2Int(cx, cy), GridCells.PositionToMapPoint(new Vector3(x, 7f, z)));
    }

    [Fact]
    public void A_point_off_the_board_reads_the_nearest_edge_cell()
    {
        var map = Boards.Open(5, 5);
        map[0, 4] = 3;
        // (-3, 7) is clamped on each axis to (0, 4), the cell just set to 3. ValueOrHole gets the
        // same point and reports a hole instead, so the two differ only in how they treat the
        // outside.
        Assert.Equal(3, GridCells.GetMapValue(map, new Vector2Int(-3, 7)));
        Assert.Equal(GridCells.Hole, GridCells.ValueOrHole(map, -3, 7));
    }

    [Fact]
    public void A_picture_with_a_transparent_centre_has_eight_cells_and_walls_on_the_rim_and_around_the_hole()
    {
        var map = BoardMap.FromPicture(Picture("...", ".#.", "..."));
        Assert.Equal(8, map.Cast<int>().Count(v => v == GridCells.Free));
        Assert.Equal(GridCells.Hole, map[1, 1]);
        // 12 faces on the rim, one on each of the four cells facing the hole.
        Assert.Equal(16, WallMesh.Generate(map).FaceCount);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(7, 2)]
    public void A_solid_rectangle_has_walls_only_on_its_rim(int width, int height)
    {
        var mesh = WallMesh.Generate(Boards.Open(width, height));
        // A 4 × 3 board has 2 * (4 + 3) = 14 faces and so 84 triangle indices, six a face. Inner
        // edges between free cells add none.
        Assert.Equal(2 * (width + height), mesh.FaceCount);
        Assert.Equal(mesh.FaceCount * 6, mesh.triangles.Count);
        Assert.Equal(mesh.vertices.Count, mesh.uv.Count);
    }

    [Fact]
    public void Only_free_cells_get_walls()
    {
        var map = Boards.Parse("1.");
        // The free cell has three sides on the board's edge and gets a face on each. Its side
        // towards the cell reading 1 gets none, and that cell gets none of its own.
        Assert.Equal(3, WallMesh.Generate(map).FaceCount);
    }

    [Fact]
    public void Wall_faces_hang_from_the_cell_edges_in_the_order_up_down_right_left()
    {
        var mesh = WallMesh.Generate(Boards.Open(1, 1));
        // Each group of four is one face: its two top corners at -0.45, then the two bottom
        // corners at -50. The triangle indices below rely on this order, with face n starting at
        // vertex 4n.
        Assert.Equal(new[]
        {
            new Vector3(-0.5f, -0.45f, 0.5f), new Vector3(0.5f, -0.45f, 0.5f), new Vector3(-0.5f, -50f, 0.5f), new Vector3(0.5f, -50f, 0.5f),
            new Vector3(-0.5f, -0.45f, -0.5f), new Vector3(0.5f, -0.45f, -0.5f), new Vector3(-0.5f, -50f, -0.5f), new Vector3(0.5f, -50f, -0.5f),
            new Vector3(0.5f, -0.45f, -0.5f), new Vector3(0.5f, -0.45f, 0.5f), new Vector3(0.5f, -50f, -0.5f), new Vector3(0.5f, -50f, 0.5f),
            new Vector3(-0.5f, -0.45f, -0.5f), new Vector3(-0.5f, -0.45f, 0.5f), new Vector3(-0.5f, -50f, -0.5f), new Vector3(-0.5f, -50f, 0.5f),
        }, mesh.vertices);
        // Counter-clockwise, clockwise, clockwise, counter-clockwise.
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1, 5, 6, 4, 5, 7, 6, 9, 10, 8, 9, 11, 10, 12, 14, 13, 14, 15, 13 }, mesh.triangles);
        // The normal is the same for all four faces, whichever way they look.
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0f, 0f, -1f), n));
        // The reset texture area (1, 1, 0, 0); faces whose direction points along +x or +y run the texture the other way.
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 0) }, mesh.uv.Take(4));
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0) }, mesh.uv.Skip(4).Take(4));
    }

    [Fact]
    public void A_horizontal_face_spans_its_corners_at_one_height()
    {
        var quad = new Quad(new Vector2(1, 0), 8, new Vector3(0, 2, 0), new Vector3(1, 2, 3), clockwise: true, FaceType.Floor, 2);
        // With both corners at height 2, the four vertices vary in x first and then in z, instead
        // of running from top to bottom.
        Assert.Equal(new[] { new Vector3(0, 2, 0), new Vector3(1, 2, 0), new Vector3(0, 2, 3), new Vector3(1, 2, 3) }, quad.vertices);
        // The second argument, 8, is the index of the quad's first vertex. The clockwise pattern
        // 1, 2, 0, 1, 3, 2 is shifted by it to 9, 10, 8, 9, 11, 10, so the quad can be appended to
        // a mesh that already has eight vertices.
        Assert.Equal(new[] { 9, 10, 8, 9, 11, 10 }, quad.triangles);
        Assert.Equal(new Vector2(0.0625f, 0f), quad.uv[0]);
        Assert.Equal(new Vector2(0.09375f, 0.03125f), quad.uv[3]);
    }

    /// <summary>
    /// A style picks a column 1/32 wide: style 2 spans 0.0625 to 0.09375. The face type picks the
    /// vertical band. Reset and the undefined value 9 ignore the style, since 5 would otherwise
    /// start at 0.15625. These fractions are exact in binary, so plain equality is enough.
    /// </summary>
    [Theory]
    [InlineData(FaceType.Floor, 1, 0.03125f, 0f, 0.0625f, 0.03125f)]
    [InlineData(FaceType.Fence, 0, 0f, 0.03125f, 0.03125f, 0.0625f)]
    [InlineData(FaceType.Building, 2, 0.0625f, 0.921875f, 0.09375f, 1f)]
    [InlineData(FaceType.Walls, 3, 0.09375f, 0.84375f, 0.125f, 0.921875f)]
    [InlineData(FaceType.Reset, 5, 1f, 1f, 0f, 0f)]
    [InlineData((FaceType)9, 5, 0f, 0f, 0.03125f, 0.03125f)]
    public void Each_face_type_takes_its_texture_area(FaceType type, int style, float umin, float vmin, float umax, float vmax)
    {
        Assert.Equal(new Vector4(umin, vmin, umax, vmax), MeshCreator.GetUV(type, style));
    }

    [Fact]
    public void Start_positions_are_the_opaque_pixels_nearest_the_four_corners()
    {
        var picture = Picture(
            "##..",
            "#...",
            "....",
            "...#");
        // Distance is steps along x plus steps along z, and the smaller x wins a tie. From (4, 0),
        // both (2, 0) and (3, 1) are 2 away, so (2, 0) is taken. From (0, 4), the cells (0, 1),
        // (1, 2) and (2, 3) are all 3 away, so (0, 1) is taken.
        Assert.Equal(new[] { Boards.At(0, 0), Boards.At(2, 0), Boards.At(0, 1), Boards.At(3, 3) }, StartPositions.FromPicture(picture));
    }

    [Fact]
    public void Two_corners_nearest_to_the_same_pixel_give_two_equal_start_positions()
    {
        // Only (0, 0) and (3, 3) are cells; (4, 0) and (0, 4) are 4 from both, and the smaller x wins.
        var picture = Picture(
            "###.",
            "####",
            "####",
            ".###");
        Assert.Equal(new[] { Boards.At(0, 0), Boards.At(0, 0), Boards.At(0, 0), Boards.At(3, 3) }, StartPositions.FromPicture(picture));
    }

    [Fact]
    public void A_picture_without_opaque_pixels_or_columns_starts_everyone_at_the_origin()
    {
        // With no opaque pixel to choose, the result stays at (0, 0). The second picture has no
        // pixels at all and an empty buffer, so it also shows that nothing is read from it.
        Assert.Equal(Vector2Int.zero, StartPositions.GetNearestPixel(Picture("##", "##"), 2, 2));
        Assert.Equal(Vector2Int.zero, StartPositions.GetNearestPixel(new LevelPicture("none", 0, 0, Array.Empty<byte>()), 5, 5));
    }

    [Fact]
    public void Four_characters_take_the_four_start_positions_and_a_fifth_is_refused_with_an_error()
    {
        var positions = StartPositions.FromPicture(Picture("....", "....", "...."));
        // ToList takes the snapshot now. TryTake removes entries from positions, so a query left
        // unevaluated would find the list empty by the time it is compared.
        var expected = positions.OrderBy(p => p.X).ThenBy(p => p.Z).ToList();
        var taken = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(StartPositions.TryTake(positions, $"character {i}", out var position));
            taken.Add(position);
        }
        Assert.Empty(positions);
        Assert.Equal(expected, taken.OrderBy(p => p.X).ThenBy(p => p.Z));
        // Checked before the fifth request, so that the single log entry below can only come from
        // the refusal.
        Assert.Equal(0, log.ErrorCount);

        Assert.False(StartPositions.TryTake(positions, "Opponent 5", out _));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Opponent 5", error.Message);
    }

    [Fact]
    public void The_reveal_colours_from_the_middle_outwards_and_keeps_the_order_of_equal_distances()
    {
        var cells = new[] { Boards.At(1, 1), Boards.At(0, 0), Boards.At(3, 3), Boards.At(2, 2), Boards.At(1, 3), Boards.At(3, 1), Boards.At(2, 1) };
        // The middle of a 4 × 4 board is (2, 2). (2, 1) is 1 away; (1, 1), (3, 3), (1, 3) and (3,
        // 1) are all √2 away and must keep their input order, which an unstable sort could break.
        var sorted = MapReveal.SortByDistanceFromMiddle(cells, c => c, 4, 4);
        Assert.Equal(new[] { Boards.At(2, 2), Boards.At(2, 1), Boards.At(1, 1), Boards.At(3, 3), Boards.At(1, 3), Boards.At(3, 1), Boards.At(0, 0) }, sorted);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(6.7f, 7)]
    [InlineData(99f, 10)]
    public void A_reveal_pass_colours_the_progress_rounded_halves_to_even(float progress, int coloured)
    {
        // The count is capped at the number of pop-its, here 10, so progress may run past the end:
        // 99 still gives 10.
        Assert.Equal(coloured, MapReveal.ColouredCount(progress, 10));
    }

    [Fact]
    public void The_reveal_advances_one_hundred_and_twenty_popits_a_second()
    {
        float progress = 0f;
        for (int frame = 0; frame < 30; frame++) progress = MapReveal.Advance(progress, 1f / 60f);
        // Thirty frames of 1/60 second make half a second, hence 60 pop-its. The sum of rounded
        // float steps need not be exact, so only three decimals are compared.
        Assert.Equal(60f, progress, 3);
        Assert.Equal(new Vector3(17f, 0f, 12.5f), MapReveal.Middle(34, 25));
    }

    [Fact]
    public void The_popit_nearest_a_position_is_found_only_closer_than_half_a_cell()
    {
        var grid = new PopitGrid<string>(3, 3);
        grid.Add("a", Boards.At(1, 1));
        grid.Add("b", Boards.At(2, 1));
        // The offset (0.3, -0.3) is about 0.42 long, inside the limit. The next point is (-0.4,
        // 0.2) from "b", about 0.45.
        Assert.Equal("a", grid.GetNearest(new Vector3(1.3f, 0f, 0.7f)));
        Assert.Equal("b", grid.GetNearest(new Vector3(1.6f, 0f, 1.2f)));
        Assert.Null(grid.GetNearest(new Vector3(1.5f, 0f, 1f)));  // exactly 0.5 from both
        Assert.Null(grid.GetNearest(new Vector3(1f, 0.5f, 1f)));  // exactly 0.5 above
        // (0, 0) is on the grid but holds nothing, and (-4, 9) is off it; both give null rather
        // than an exception.
        Assert.Null(grid.GetNearest(Boards.At(0, 0)));
        Assert.Null(grid.GetNearest(Boards.At(-4, 9)));
    }
}
