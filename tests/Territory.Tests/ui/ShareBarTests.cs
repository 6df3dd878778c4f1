/*
 * Runs the share bars inside a small scene and checks their values, order, colours and movement.
 * Start builds the rules, the UI and one character per team index, then runs a frame; each test
 * puts its board into rules.map only after that. The bars follow the map when a frame runs, so a
 * test has to call Frames between changing cells and reading values through ValueOf.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using Gameplay;
using Gameplay.UI;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.UI;

public sealed class ShareBarTests : CharacterTest
{
    private sealed class Rig
    {
        public MapColorizeAbility rules = null!;
        public PersentageInfoAbility shares = null!;
        public UICharacter ui = null!;
        /// <summary>
        /// Filled in the order of the indices given to Start, so teams[0] belongs to the first
        /// character, whatever its team index.
        /// </summary>
        public readonly List<TeamAbility> teams = new();
    }

    private static readonly Color[] Colors = { Color.red, Color.blue, Color.green };

    // A match unit holding only the rules (its board is set by the test), the UI with the bars, and one character per index.
    private static Rig Start(params int[] indices)
    {
        var rig = new Rig();
        LoadScene(() =>
        {
            var match = new SceneObject("Match");
            rig.rules = match.CreateChild("Rules").AddComponent<MapColorizeAbility>();
            match.AddComponent<GameCycle>();

            var root = new SceneObject("UI");
            root.AddComponent<Canvas>();
            var column = root.CreateChild("Bars");
            var rt = column.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(400f, 300f);
            column.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
            rig.shares = column.AddComponent<PersentageInfoAbility>();
            rig.shares.barTemplate = BarTemplate();
            rig.ui = root.AddComponent<UICharacter>();
            rig.ui.isSingleton = true;

            foreach (int index in indices)
            {
                var team = DataAsset.Create<Team>("Team " + index);
                // Max keeps index 0 from asking for element -1, so 0 and 1 both give red; 2 gives
                // blue, and 4 wraps round to red.
                team.teamColor = Colors[Math.Max(index - 1, 0) % Colors.Length];
                NewCharacter("Fighter " + index, so =>
                {
                    var t = Child<TeamAbility>(so, "Team");
                    t.index = index;
                    t.team = team;
                    rig.teams.Add(t);
                });
            }
        });
        // This frame runs before the test sets its board. By its end shares.bars is filled, so a
        // test may read the list straight after Start.
        Frames(1);
        return rig;
    }

    private static BarInfo BarTemplate()
    {
        var slot = SceneObject.CreateTemplate("Bar slot");
        slot.AddComponent<RectTransform>().sizeDelta = new Vector2(300f, 20f);
        var bar = slot.CreateChild("Bar").AddComponent<RectTransform>();
        // The bar starts with no length, so any width measured later comes from the glide. With
        // maxValue at 300, a share of 0.3 aims at 90.
        bar.sizeDelta = new Vector2(0f, 20f);
        bar.sceneObject.AddComponent<Image>();
        var info = slot.AddComponent<BarInfo>();
        info.maxValue = 300f;
        info.bar = bar;
        return info;
    }

    // 20 x 12 cells with the first 40 holes: 200 board cells, 60 of team 1 and 40 of team 2.
    private static int[,] Board()
    {
        var map = new int[20, 12];
        int n = 0;
        for (int x = 0; x < 20; x++)
            for (int y = 0; y < 12; y++, n++)
                map[x, y] = n < 40 ? -1 : n < 100 ? 1 : n < 140 ? 2 : 0;
        return map;
    }

    /// <summary>
    /// Looks the bar up by its character's ability, because two characters may have the same team
    /// index. Single throws unless exactly one bar matches.
    /// </summary>
    private static float ValueOf(Rig rig, int fighter) => rig.shares.bars.Single(b => b.teamAbility == rig.teams[fighter]).value;

    [Fact]
    public void Each_bar_shows_its_teams_share_of_the_cells_that_are_not_holes_longest_first_in_its_colour()
    {
        // Team 2 comes first although its share is smaller, so bars left in the order of creation
        // would fail the checks on order.
        var rig = Start(2, 1);
        rig.rules.map = Board();

        Frames(1);

        Assert.Equal(0.2f, ValueOf(rig, 0));
        Assert.Equal(0.3f, ValueOf(rig, 1));
        Assert.Same(rig.teams[1], rig.shares.bars[0].teamAbility);
        Assert.Equal(new[] { 0, 1 }, rig.shares.bars.Select(b => b.transform.GetSiblingIndex()));
        Assert.Equal(Color.red, rig.shares.bars[0].bar!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Characters_of_one_team_get_bars_of_equal_length_which_trade_places_every_frame()
    {
        var rig = Start(1, 1);
        rig.rules.map = Board();

        Frames(1);
        // ToList takes a copy, so a reordering of the live list in the next frame cannot alter the
        // order compared against.
        var order = rig.shares.bars.ToList();
        Frames(1);

        Assert.Equal(0.3f, ValueOf(rig, 0));
        Assert.Equal(0.3f, ValueOf(rig, 1));
        Assert.Equal(new[] { order[1], order[0] }, rig.shares.bars);
    }

    [Fact]
    public void A_board_without_cells_gives_every_bar_a_share_of_zero()
    {
        var rig = Start(1, 2);
        // Nine holes leave zero cells to divide by; each share must still be 0, not NaN.
        rig.rules.map = new int[3, 3] { { -1, -1, -1 }, { -1, -1, -1 }, { -1, -1, -1 } };

        Frames(1);

        Assert.All(rig.shares.bars, b => Assert.Equal(0f, b.value));
    }

    [Fact]
    public void A_bar_leaves_the_layout_for_the_ui_root_and_glides_to_its_slot_and_length()
    {
        var rig = Start(1);
        rig.rules.map = Board();
        var info = rig.shares.bars[0];
        Assert.Same(rig.ui.transform, info.bar!.transform.parent);

        Frames(1);
        float first = info.bar.sizeDelta.X;
        // At a fifth of the remaining way per frame, 0.8 to the power of 121 is left, far below
        // the two decimals compared.
        Frames(120);

        // One frame covers 12 × 1/60 = a fifth of the way to 0.3 × 300.
        Assert.Equal(90f * 0.2f, first, 2);
        Assert.Equal(90f, info.bar.sizeDelta.X, 2);
        Assert.True(Vector3.Distance(info.transform.position, info.bar.transform.position) < 0.01f);
    }

    [Fact]
    public void The_bar_of_team_index_zero_counts_the_free_cells()
    {
        var rig = Start(1, 0);
        rig.rules.map = Board();

        Frames(1);

        // 200 board cells less 60 and 40 owned leave 100 free, and 100 / 200 = 0.5 puts this bar
        // ahead of team 1's 0.3.
        Assert.Equal(0.5f, ValueOf(rig, 1));
        Assert.Same(rig.teams[1], rig.shares.bars[0].teamAbility);
    }

    [Fact]
    public void Cells_written_by_the_rules_move_the_bars_on_the_next_frame()
    {
        var rig = Start(2, 1);
        rig.rules.map = Board();
        Frames(1);

        // Twenty free cells to team 2, ten through each of the rules' two ways of writing a cell.
        var free = Enumerable.Range(0, 20 * 12).Select(n => new Vector2Int(n / 12, n % 12)).Where(c => rig.rules.map[c.x, c.y] == 0).Take(20).ToList();
        // Team 2 starts with 40 cells: ten more make 50 / 200 = 0.25, and the next ten 60 / 200 =
        // 0.3, level with team 1.
        for (int i = 0; i < 10; i++) rig.rules.TryFill(free[i], 2, null!);
        Frames(1);
        Assert.Equal(0.25f, ValueOf(rig, 0));
        for (int i = 10; i < 20; i++) rig.rules.WriteCell(free[i], 2);
        Frames(1);
        Assert.Equal(0.3f, ValueOf(rig, 0));
        Assert.Equal(0.3f, ValueOf(rig, 1));

        // A map put in place of the old one is counted afresh.
        rig.rules.map = Board();
        // The new board has none of the twenty cells written above, so team 2 is back at 40 / 200.
        Frames(1);
        Assert.Equal(0.2f, ValueOf(rig, 0));
    }
}
