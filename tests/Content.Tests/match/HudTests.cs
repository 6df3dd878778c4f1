/*
 * Starts a real match on the "cat" level and reads the share bars and death lines back from the
 * live UI. Each test calls StartMatch first, then runs frames, moves fighters, writes board cells
 * or kills someone, and lets at least one frame pass before it looks at texts, colours and active
 * flags. MatchRun holds the running match in static members, which the small lookups here use to
 * find fighters and rows. xUnit makes a new instance for each test, so the constructor and Dispose
 * put the log sink on and take it off around each one.
 */
using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.UI;
using GameWorld.Characters;
using GameWorld.Interactables;
using Xunit;

namespace Content.Tests.Match;

/// <summary>The match's HUD on a real match: each share bar's name, per cent and marks, and the line shown when a fighter dies.</summary>
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// A parking place for fighters, so that where they happened to stand after the start cannot
    /// decide how a death is read.
    /// </summary>
    private static readonly Vector3 Away = new(-100f, 0f, -100f);
    private readonly RecordingLogSink _log = new();

    public HudTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// The MatchRun is built for its effect on the static match state, so the object itself is not
    /// kept. The fixed seed is passed on to it, and the three extra frames run before a test
    /// touches anything.
    /// </summary>
    private static void StartMatch(int seed = 6)
    {
        new MatchRun(new MatchSetup { Level = "cat" }, seed);
        Assert.True(MatchRun.RunUntilMatch());
        MatchRun.Frames(3);
    }

    /// <summary>
    /// "You" is the player; other names are looked up among the teams, where Single throws if none
    /// or more than one matches.
    /// </summary>
    private static Character Fighter(string name) => name == "You"
        ? MatchRun.Player!
        : MatchRun.Teams.Single(t => t.team?.name == name).Unit!;

    /// <summary>
    /// Rows come in the order of the ability's bar list, so tests pick one by its label, not by its
    /// index.
    /// </summary>
    private static ShareBarRow[] Rows() =>
        Find<PersentageInfoAbility>().bars.Select(b => b.GetComponent<ShareBarRow>()!).ToArray();

    private static T Find<T>() where T : Component => EngineObject.FindFirstObjectByType<T>()!;

    private static void Kill(Character c) => c.GetComponentInChildren<DeathAbility>()!.Kill();

    [Fact]
    public void Each_bar_shows_its_fighters_name_and_share_and_only_the_players_bar_is_marked()
    {
        StartMatch();
        MatchRun.Frames(120);

        var rows = Rows();
        Assert.Equal(MatchScene.Fighters, rows.Length);
        // Sorted by name, because the order of the rows depends on the shares.
        Assert.Equal(new[] { "Blue", "Green", "Yellow", "You" }, rows.Select(r => r.label!.text).Order(StringComparer.Ordinal));
        foreach (var row in rows)
        {
            var info = row.GetComponent<BarInfo>()!;
            // Rounds to a whole per cent, for example 0.126 to 13%; MathF.Round takes an exact
            // half to the even number, so 12.5 gives 12.
            Assert.Equal($"{MathF.Round(info.value * 100f):0}%", row.percent!.text);
            Assert.Equal(row.label!.text == "You", row.mark!.activeSelf);
            Assert.Equal(info.teamAbility!.team!.teamColor, row.swatch!.color);
            Assert.False(row.strike!.activeSelf);
        }
        // Guards against a check on nothing but zeros: the 120 frames must have given someone a
        // share.
        Assert.Contains(rows, r => r.percent!.text != "0%");
    }

    [Fact]
    public void While_the_bars_reorder_no_row_is_ever_drawn_over_another()
    {
        StartMatch();
        var rows = Rows();
        // Measured before the bars start to move. The spacing is the smallest gap between
        // neighbours: heights 0, 40 and 80 would give 40.
        var slots = Find<PersentageInfoAbility>().bars.Select(b => b.transform.position.Y).Order().ToArray();
        float spacing = slots.Zip(slots.Skip(1), (a, b) => b - a).Min();
        var order = string.Empty;
        int reorders = 0;
        float closest = float.MaxValue;

        for (int frame = 0; frame < 900; frame++)
        {
            MatchRun.Frames(1);
            var ys = rows.Select(r => r.row!.transform.position.Y).Order().ToArray();
            closest = MathF.Min(closest, ys.Zip(ys.Skip(1), (a, b) => b - a).Min());
            var now = string.Join(",", rows.OrderBy(r => r.row!.transform.position.Y).Select(r => r.label!.text));
            // The order starts as an empty string, so the first frame counts as a change. That is
            // why more than one is asked for below.
            if (now != order) reorders++;
            order = now;
        }

        // The early shares change places several times; rows stand a whole slot apart at every frame all the same.
        Assert.True(reorders > 1, $"the rows never changed places ({reorders})");
        // Five per cent of slack: with slots 40 apart, the closest approach must stay above 38.
        Assert.True(closest > spacing * 0.95f, $"two rows came {closest} apart, slots are {spacing} apart");
    }

    [Fact]
    public void A_fighter_that_is_out_has_its_bar_greyed_struck_and_marked_out()
    {
        StartMatch();
        var blue = Fighter("Blue");
        Kill(blue);
        MatchRun.Frames(2);

        var row = Rows().Single(r => r.label!.text == "Blue");
        Assert.True(row.ShowsOut);
        Assert.True(row.strike!.activeSelf);
        Assert.Equal("out", row.percent!.text);
        Assert.Equal(row.outColor, row.swatch!.color);
        Assert.Equal(row.outColor, row.GetComponent<BarInfo>()!.bar!.GetComponent<Image>()!.color);
        // The other rows must be left as they were.
        Assert.All(Rows().Where(r => r != row), r => Assert.False(r.strike!.activeSelf));
    }

    public static TheoryData<string, string, string, string> Deaths => new()
    {
        // how: "cut" (the killer stands on the victim's trail), "own" (the victim on its own trail), "walled" (the
        // victim's four neighbours hold the killer's team); victim, killer, the line shown
        { "cut", "Blue", "You", "You cut Blue" },
        { "cut", "You", "Green", "Green cut you" },
        { "cut", "Yellow", "Blue", "Blue cut Yellow" },
        { "own", "You", "You", "You ran into your own trail" },
        { "own", "Green", "Green", "Green ran into its own trail" },
        { "walled", "You", "Yellow", "You were walled in" },
        { "walled", "Blue", "Green", "Green walled in Blue" },
        { "walled", "Yellow", "You", "You walled in Yellow" },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_death_shows_a_line_saying_who_did_it_and_how(string how, string victimName, string killerName, string line)
    {
        StartMatch();
        var victim = Fighter(victimName);
        var killer = Fighter(killerName);
        foreach (var team in MatchRun.Teams) team.Unit!.transform.position = Away;
        var map = MatchRun.Rules!.map;
        var cell = new Vector2Int(10, 10);
        if (how == "walled")
        {
            victim.transform.position = GridCells.CellToPosition(cell);
            // The map holds team indices, so writing the killer's index into the four cells around
            // the victim walls it in.
            int index = killer.GetAbility<TeamAbility>()!.index;
            foreach (var d in new[] { Direction.Up, Direction.Right, Direction.Down, Direction.Left })
            {
                var n = cell + BoardMap.Offset(d);
                map[n.x, n.y] = index;
            }
        }
        else
        {
            // A trail of the victim's, two cells long; the killer steps onto its far end.
            foreach (var c in new[] { cell, cell + new Vector2Int(1, 0) })
                MatchRun.Board!.GetNearesPopIt(GridCells.CellToPosition(c))!.GetAbility<GroupAbility>()!.Reserve(victim);
            // For "cut" the victim is moved off its trail to (6, 13), leaving the killer alone on
            // it at (11, 10). For "own" both names are the same fighter, which the next line puts
            // on its own trail.
            if (how == "cut") victim.transform.position = GridCells.CellToPosition(cell + new Vector2Int(-4, 3));
            killer.transform.position = GridCells.CellToPosition(cell + new Vector2Int(1, 0));
        }

        // Kill names no killer; the line is worked out from the positions and cells, so these must
        // be set up before.
        Kill(victim);
        MatchRun.Frames(1);

        var notices = Find<DeathNotices>();
        Assert.Equal(line, notices.Lines[^1].Line);
        Assert.Equal(line, notices.text!.text);
        Assert.True(notices.panel!.activeInHierarchy);
    }

    [Fact]
    public void Death_lines_go_after_a_few_seconds_and_the_panel_with_them()
    {
        StartMatch();
        foreach (var team in MatchRun.Teams) team.Unit!.transform.position = Away;
        Kill(Fighter("Blue"));
        MatchRun.Frames(1);
        var notices = Find<DeathNotices>();
        Assert.Single(notices.Lines);

        // The cast drops any fraction of a frame, so two more frames make sure the time has run
        // out: 3 s at a step of 0.02 s would be about 150 frames, plus 2.
        MatchRun.Frames((int)(notices.showSeconds / MatchRun.Dt) + 2);

        Assert.Empty(notices.Lines);
        Assert.False(notices.panel!.activeSelf);
    }
}
