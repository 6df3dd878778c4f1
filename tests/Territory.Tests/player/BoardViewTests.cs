using System.Numerics;
using Engine;
using Gameplay.Player;
using Xunit;

namespace Game.Tests.Player;

/// <summary>
/// The follow camera's framing, measured through a real camera placed as the framing says: the ground it sees is
/// found by casting rays through the screen's corners and edges, so the test does not repeat the framing's own sums.
/// </summary>
public sealed class BoardViewTests : GameTest
{
    private const float Fov = 50f;
    private const float Cells = 18f;
    private const float Margin = 1.5f;
    private static readonly Vector3 Direction = new(0f, 21f, -9f);

    /// <summary>The ground seen: left and right at the aim's row, nearest and farthest z along the screen's middle column.</summary>
    private static (float Left, float Right, float Near, float Far, Camera Camera) Seen(BoardView view, int screenWidth, int screenHeight)
    {
        Screen.SetSize(screenWidth, screenHeight);
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        eye.fieldOfView = Fov;
        var position = view.Aim + view.Offset;
        eye.transform.SetPositionAndRotation(position, MathX.LookRotation(view.Aim - position, MathX.Up));
        var aimOnScreen = eye.WorldToViewportPoint(view.Aim);
        float Ground(float vx, float vy, bool z)
        {
            var ray = eye.ViewportPointToRay(new Vector3(vx, vy, 0f));
            float t = -ray.origin.Y / ray.direction.Y;
            var hit = ray.GetPoint(t);
            return z ? hit.Z : hit.X;
        }
        return (Ground(0f, aimOnScreen.Y, false), Ground(1f, aimOnScreen.Y, false), Ground(0.5f, 0f, true), Ground(0.5f, 1f, true), eye);
    }

    public static TheoryData<int, int, float, float, int, int> Views => new()
    {
        // board width and height, body cell x and z, window width and height
        { 32, 28, 3f, 4f, 540, 960 },      // a corner start in portrait
        { 32, 28, 25f, 24f, 540, 960 },
        { 32, 28, 16f, 14f, 540, 960 },    // the middle
        { 32, 28, 3f, 4f, 960, 540 },      // landscape: the top of the board must not be cut off...
        { 32, 28, 20f, 27f, 960, 540 },    // ...when the body stands on the top row
        { 40, 26, 38f, 2f, 1920, 1080 },
        { 26, 40, 0f, 34f, 320, 480 },
        { 64, 64, 32f, 32f, 1080, 1920 },  // a big board: the body in the middle of the view
        { 8, 8, 0f, 0f, 540, 960 },        // a board smaller than the view is centred
        { 8, 8, 7f, 7f, 960, 540 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_view_holds_the_body_shows_enough_of_the_board_and_little_background_past_its_edges(int width, int height, float x, float z, int screenWidth, int screenHeight)
    {
        var body = new Vector3(x, 0f, z);
        var view = BoardView.Solve(body, width, height, Direction, Fov, (float)screenWidth / screenHeight, Cells, Margin);
        var seen = Seen(view, screenWidth, screenHeight);
        const float Slack = 0.05f;

        var onScreen = seen.Camera.WorldToViewportPoint(body);
        Assert.InRange(onScreen.X, 0f, 1f);
        Assert.InRange(onScreen.Y, 0f, 1f);

        float seenWidth = seen.Right - seen.Left, seenDepth = seen.Far - seen.Near;
        float narrow = screenWidth < screenHeight ? seenWidth : seenDepth;
        float boardNarrow = screenWidth < screenHeight ? width : height;
        // Zoomed out from the old close follow (12 cells across a portrait window), unless the whole board is in view.
        Assert.True(narrow >= MathF.Min(Cells, boardNarrow + 2f * Margin) - 0.2f, $"only {narrow} cells across the narrow side");

        bool widerThanBoard = seenWidth > width + 2f * Margin + Slack;
        bool deeperThanBoard = seenDepth > height + 2f * Margin + Slack;
        if (widerThanBoard) Assert.Equal((width - 1) * 0.5f, view.Aim.X, 3);
        else
        {
            Assert.True(seen.Left >= -0.5f - Margin - Slack, $"left edge {seen.Left}");
            Assert.True(seen.Right <= width - 0.5f + Margin + Slack, $"right edge {seen.Right}");
        }
        if (deeperThanBoard) Assert.Equal((height - 1) * 0.5f, (seen.Near + seen.Far) * 0.5f, 1);
        else
        {
            Assert.True(seen.Near >= -0.5f - Margin - Slack, $"near edge {seen.Near}");
            Assert.True(seen.Far <= height - 0.5f + Margin + Slack, $"far edge {seen.Far}");
        }
        // Never farther out than it takes to show the whole board.
        Assert.False(widerThanBoard && deeperThanBoard, $"{seenWidth} x {seenDepth} seen of a {width} x {height} board");
    }

    [Fact]
    public void Away_from_the_edges_the_view_is_centred_on_the_body()
    {
        var view = BoardView.Solve(new Vector3(30f, 0f, 33f), 64, 64, Direction, Fov, 9f / 16f, Cells, Margin);

        Assert.Equal(new Vector3(30f, 0f, 33f), view.Aim);
    }

    [Fact]
    public void A_covered_top_of_the_screen_lets_the_view_reach_past_the_board_so_a_body_on_the_top_row_shows_below_the_cover()
    {
        var body = new Vector3(16f, 0f, 27f);
        var view = BoardView.Solve(body, 32, 28, Direction, Fov, 320f / 480f, Cells, Margin, coveredAtTop: 0.3f);
        var seen = Seen(view, 320, 480);

        var onScreen = seen.Camera.WorldToViewportPoint(body);
        Assert.True(onScreen.Y < 0.7f, $"the body is at {onScreen.Y} of the screen's height, under the cover");
        Assert.True(onScreen.Y > 0.3f, $"the body is at {onScreen.Y}: the view went further than the cover asks");
    }

    public static TheoryData<int, int, float, float, int, int> CornerStarts => new()
    {
        // board width and height, body cell x and z, window width and height
        { 32, 32, 31f, 0f, 540, 960 },
        { 32, 32, 0f, 31f, 540, 960 },
        { 64, 64, 63f, 63f, 960, 540 },
        { 26, 40, 0f, 0f, 320, 480 },
        { 64, 64, 32f, 0f, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(CornerStarts))]
    public void Kept_in_the_middle_a_body_at_the_board_edge_stands_near_the_screen_centre(int width, int height, float x, float z, int screenWidth, int screenHeight)
    {
        const float Middle = 0.25f;
        var body = new Vector3(x, 0f, z);
        var view = BoardView.Solve(body, width, height, Direction, Fov, (float)screenWidth / screenHeight, Cells, Margin, middle: Middle);
        var seen = Seen(view, screenWidth, screenHeight);

        // Within a quarter of the way from the centre to each edge, on the screen itself (viewport 0..1).
        var onScreen = seen.Camera.WorldToViewportPoint(body);
        Assert.InRange(onScreen.X, 0.5f - Middle * 0.5f - 0.01f, 0.5f + Middle * 0.5f + 0.01f);
        Assert.InRange(onScreen.Y, 0.5f - Middle * 0.5f - 0.01f, 0.5f + Middle * 0.5f + 0.01f);
    }
}
