/*
 * Checks how an opponent picks its next goal and how it walks there. The planner tests give
 * MazePlanner.PickGoal small popit arrays, and repeat the call where several popits qualify,
 * because the pick is random. The route tests drive a MazeRoute over small boards with goals from
 * ScriptedGoals, whose log shows the phase behind each choice. The Walk helper adds stepping
 * between cells, so those tests can compare the cells landed on. A route keeps its path, index and
 * phase between calls, so the order and number of calls matter.
 */
using System.Numerics;
using Gameplay;
using Xunit;

namespace Game.Tests.Match;

public sealed class MazeRouteTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts from the same seed
    /// whatever ran before it.
    /// </summary>
    public MazeRouteTests() => Engine.Random.InitState(7);

    /// <summary>Hands out scripted goals and remembers which phase each choice was made for.</summary>
    private sealed class ScriptedGoals : IMazeGoalSource
    {
        private readonly Queue<MazeGoal> _goals;
        public readonly List<bool> askedForward = new();

        public ScriptedGoals(params MazeGoal[] goals) => _goals = new Queue<MazeGoal>(goals);

        public MazeGoal PickGoal(bool forward)
        {
            askedForward.Add(forward);
            // A used-up script answers Wait, so a route that keeps asking stands still instead of
            // failing on an empty queue, while the log goes on growing.
            return _goals.Count > 0 ? _goals.Dequeue() : new MazeGoal(MazeGoalKind.Wait, Vector3.Zero);
        }
    }

    private static MazeGoal Out(int x, int y) => new(MazeGoalKind.Out, Boards.At(x, y));
    private static MazeGoal Home(int x, int y) => new(MazeGoalKind.Home, Boards.At(x, y));

    [Fact]
    public void Going_out_picks_an_unreserved_popit_closer_than_ten()
    {
        var popits = new[]
        {
            new MazePopit(Boards.At(3, 0), reserved: false, ownedByBody: false),
            new MazePopit(Boards.At(1, 0), reserved: true, ownedByBody: false),
            new MazePopit(Boards.At(10, 0), reserved: false, ownedByBody: false), // exactly 10 away
            new MazePopit(Boards.At(0, 9), reserved: false, ownedByBody: true),
        };
        // The set collapses repeated draws. If both candidates are equally likely, 200 draws
        // practically never miss one, and a wrongly allowed popit would show up as an extra entry.
        var picked = new HashSet<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            var goal = MazePlanner.PickGoal(true, Boards.At(0, 0), popits);
            Assert.Equal(MazeGoalKind.Out, goal.kind);
            picked.Add(goal.point);
        }
        // A set has no order, so the points are sorted by X, 0 before 3. The body's own popit at
        // (0, 9) counts on the way out, while the one exactly 10 away does not.
        Assert.Equal(new[] { Boards.At(0, 9), Boards.At(3, 0) }, picked.OrderBy(p => p.X));
    }

    [Theory]
    [InlineData(6f, new[] { 3 })]
    [InlineData(8f, new[] { 3, 7 })]
    [InlineData(12f, new[] { 3, 7, 11 })]
    public void Going_out_the_range_given_bounds_the_pick(float range, int[] reachable)
    {
        var popits = new[] { 3, 7, 11, 13 }.Select(x => new MazePopit(Boards.At(x, 0), reserved: false, ownedByBody: false)).ToArray();
        var picked = new HashSet<int>();
        // The popits all lie on row 0, so X alone tells them apart. With range 8, the popits at 3
        // and 7 qualify and those at 11 and 13 do not.
        for (int i = 0; i < 200; i++) picked.Add((int)MazePlanner.PickGoal(true, Boards.At(0, 0), popits, range).point.X);
        Assert.Equal(reachable, picked.Order());
    }

    [Fact]
    public void Going_home_picks_an_unreserved_popit_of_the_bodys_own()
    {
        var popits = new[]
        {
            new MazePopit(Boards.At(30, 0), reserved: false, ownedByBody: true),
            new MazePopit(Boards.At(1, 0), reserved: false, ownedByBody: false),
            new MazePopit(Boards.At(2, 0), reserved: true, ownedByBody: true),
        };
        // The range does not limit the way home: the popit 30 away is the sole one both owned and
        // unreserved, so each of the 20 draws must return it.
        for (int i = 0; i < 20; i++)
            Assert.Equal(Home(30, 0).point, MazePlanner.PickGoal(false, Boards.At(0, 0), popits).point);
    }

    [Fact]
    public void Going_out_with_everything_near_reserved_waits_and_going_home_with_nothing_left_gives_up()
    {
        var popits = new[]
        {
            new MazePopit(Boards.At(1, 0), reserved: true, ownedByBody: true),
            new MazePopit(Boards.At(20, 0), reserved: false, ownedByBody: false),
        };
        var body = new Vector3(4f, 0f, 2f);
        // The unreserved popit is about 16 away from (4, 2), past the default range of ten, and
        // the near one is reserved, so no candidate is left.
        Assert.Equal(MazeGoalKind.Wait, MazePlanner.PickGoal(true, body, popits).kind);
        var home = MazePlanner.PickGoal(false, body, popits);
        Assert.Equal(MazeGoalKind.GiveUp, home.kind);
        // Giving up carries the body's own position, which gives the route a point it can still
        // search a path to.
        Assert.Equal(body, home.point);
    }

    [Fact]
    public void Standing_on_the_point_gives_a_zero_direction()
    {
        Assert.Equal(Vector3.Zero, MazePlanner.MoveTowards(Boards.At(2, 2), Boards.At(2, 2)));
        // The target comes first and the standing point second: from (2, 2) to (0, 2) is a step
        // along negative X.
        Assert.Equal(-Vector3.UnitX, MazePlanner.MoveTowards(Boards.At(0, 2), Boards.At(2, 2)));
    }

    /// <summary>
    /// Runs the route for some frames with a body that steps like the grid movement: a step of
    /// 0.1 s in frames of 0.04 s, started from the move of a frame in which it stands still.
    /// Returns the cells it landed on, in order.
    /// </summary>
    private static List<Vector3> Walk(MazeRoute route, IMazeGoalSource goals, int[,] grid, Vector3 start, int frames)
    {
        var landed = new List<Vector3>();
        var at = start;
        GridStepMotion? step = null;
        for (int frame = 0; frame < frames; frame++)
        {
            // The route is asked in every frame, also in the middle of a step, when the position
            // lies between two cells. Its answer starts a step only when none is running.
            var move = route.Walk(at, Vector3.UnitZ, at, goals);
            if (step is null && move != Vector3.Zero) step = new GridStepMotion(at, GridStep.Target(grid, at, move), 0.1f);
            if (step is GridStepMotion s)
            {
                // A step of 0.1 s ends on its third tick, at 0.12 s, so each cell takes three
                // frames. The frame that starts a step also ticks it.
                bool done = s.Tick(0.04f, out at);
                step = done ? null : s;
                if (done) landed.Add(at);
            }
        }
        return landed;
    }

    [Fact]
    public void A_route_centres_on_its_cell_then_follows_the_path_node_by_node()
    {
        var grid = Boards.Open(5, 5);
        var route = new MazeRoute(new Pathfinding(grid));
        var goals = new ScriptedGoals(Out(3, 2));

        // The path starts on the opponent's own cell, which is reached at once.
        Assert.Equal(Vector3.Zero, route.Walk(Boards.At(1, 1), Vector3.UnitZ, Boards.At(1, 1), goals));
        // Reaching the first node already moves the route on to the next one, although that call
        // returns no movement. The first step therefore starts with the following call.
        Assert.Equal(Boards.At(2, 1), route.direction);

        Assert.Equal(new[] { Boards.At(2, 1), Boards.At(3, 1), Boards.At(3, 2) }, Walk(route, goals, grid, Boards.At(1, 1), 20));
        // One more choice once the path was used up (nothing left: waiting), and the phase switched.
        Assert.Equal(new[] { true, true, false }, goals.askedForward.Take(3));
    }

    [Fact]
    public void The_goal_after_a_used_up_path_is_chosen_for_the_ended_phase_and_then_the_phase_switches()
    {
        var route = new MazeRoute(new Pathfinding(Boards.Open(3, 3)));
        var at = Boards.At(1, 1);
        var goals = new ScriptedGoals(Out(1, 1), Out(1, 1), Home(1, 1), Out(1, 1));
        // Each goal is the cell stood on, so its path is used up at once. The first call chooses
        // twice, first to begin and then after arriving, and the next two choose once each. Three
        // used-up paths switch the phase three times, from true to false.
        for (int frame = 0; frame < 3; frame++) route.Walk(at, Vector3.UnitZ, at, goals);
        Assert.Equal(new[] { true, true, false, true }, goals.askedForward);
        Assert.False(route.forward);
    }

    [Fact]
    public void Waiting_for_a_goal_stands_still_and_asks_again_next_frame()
    {
        var route = new MazeRoute(new Pathfinding(Boards.Open(3, 3)));
        var goals = new ScriptedGoals(new MazeGoal(MazeGoalKind.Wait, Vector3.Zero), Out(2, 1));
        var at = Boards.At(0, 1);

        Assert.Equal(Vector3.Zero, route.Walk(at, Vector3.UnitZ, at, goals));
        Assert.False(route.hasGoal);
        Assert.Null(route.paths);
        // No path has ended yet, so this wait leaves the phase as it was.
        Assert.True(route.forward);

        // This call takes the second goal and uses up the path's first node, the cell stood on, so
        // movement only shows in the call after it.
        route.Walk(at, Vector3.UnitZ, at, goals);
        Assert.Equal(Vector3.UnitX, route.Walk(at, Vector3.UnitZ, at, goals));
        Assert.Equal(new[] { true, true }, goals.askedForward);
    }

    [Fact]
    public void Without_a_path_the_opponent_heads_one_unit_behind_itself()
    {
        // The holes fill the whole column x = 2, which cuts (4, 1) off from (1, 1).
        var map = Boards.Parse(
            "..#..",
            "..#..",
            "..#..");
        var route = new MazeRoute(new Pathfinding(map));
        var at = Boards.At(1, 1);
        var forward = Vector3.UnitX;
        var move = route.Walk(at, forward, at, new ScriptedGoals(Out(4, 1)));
        Assert.Null(route.paths);
        Assert.Equal(at - forward, route.direction);
        Assert.Equal(-Vector3.UnitX, move);
    }

    [Fact]
    public void A_path_through_cell_zero_zero_is_followed_like_any_other()
    {
        // The point of cell (0, 0) is the zero vector; it must not read as "no goal".
        var grid = Boards.Open(3, 3);
        var route = new MazeRoute(new Pathfinding(grid));
        var goals = new ScriptedGoals(Out(0, 1));
        // The ways through (0, 0) and (1, 1) cost the same, and the left neighbour is tried first,
        // so the path goes through (0, 0).
        Assert.Equal(new[] { Boards.At(0, 0), Boards.At(0, 1) }, Walk(route, goals, grid, Boards.At(1, 0), 20));
    }

    [Fact]
    public void Giving_up_walks_to_the_opponents_own_cell()
    {
        var route = new MazeRoute(new Pathfinding(Boards.Open(3, 3)));
        var body = Boards.At(2, 2);
        // The search is called directly because Walk would reach the single node at once and ask
        // for another goal.
        route.FindPosibleDirections(body, Vector3.UnitZ, body, new ScriptedGoals(new MazeGoal(MazeGoalKind.GiveUp, body)));
        Assert.Equal(body, route.direction);
        Assert.Single(route.paths!);
    }

    [Fact]
    public void The_path_starts_from_the_bodys_x_and_the_brains_z()
    {
        var route = new MazeRoute(new Pathfinding(Boards.Open(5, 5)));
        route.FindPosibleDirections(new Vector3(0.4f, 0f, 3.6f), Vector3.UnitZ, new Vector3(2.6f, 0f, 0f), new ScriptedGoals(Out(3, 4)));
        // The x comes from 2.6 in the third argument and the z from 3.6 in the first, each rounded
        // to its cell. Swapped sources would start the path at (0, 0) instead of (3, 4).
        Assert.Equal(new Vector3(3f, 0f, 4f), route.direction);
        Assert.Equal(0, route.index);
    }
}
