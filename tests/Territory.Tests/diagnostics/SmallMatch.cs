using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.UI;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Game.Tests.Diagnostics;

/// <summary>
/// A match on a small board with no physics and no brains: the tests use pop-its by calling
/// <see cref="Interactable.Interact"/> and move characters by hand. Built like the game's match scene:
/// the match unit on the root, its abilities on children, the characters placed by the board.
/// </summary>
public sealed class SmallMatch
{
    public GameCycle match = null!;
    public MapGenerationAbility generation = null!;
    public MapColorizeAbility rules = null!;
    public PathMapAbility pathMap = null!;
    public PersentageInfoAbility? shares;
    public readonly List<Character> fighters = new();

    public int[,] Map => rules.map;

    public Interactable PopitAt(int x, int y) => generation.GetNearesPopIt(new Vector3(x, 0f, y))!;

    public GroupAbility GroupAt(int x, int y) => PopitAt(x, y).GetAbility<GroupAbility>()!;

    /// <summary>
    /// Loads the match: a board of <paramref name="rows"/> (top row first; '#' a cell, '.' a hole) and one
    /// fighter per team index in <paramref name="teams"/>; with <paramref name="withBars"/> the share bars too.
    /// </summary>
    public static SmallMatch Load(string[] rows, int[] teams, bool withBars = false)
    {
        var m = new SmallMatch();
        var picture = Picture(rows);
        SceneManager.SetBuildList(new[] { new SceneDefinition("small match", _ => m.Build(picture, teams, withBars)) });
        EngineRuntime.Current.LoadSceneNow(0);
        for (int i = 0; i < 2; i++) EngineRuntime.Current.Tick(1f / 60f);
        return m;
    }

    /// <summary>Steps <paramref name="who"/> onto cell (x, y) facing <paramref name="facing"/> and uses its pop-it.</summary>
    public void Step(Character who, int x, int y, Vector3 facing)
    {
        who.transform.position = new Vector3(x, 0f, y);
        who.transform.rotation = MathX.LookRotation(facing);
        PopitAt(x, y).Interact(who);
    }

    private void Build(LevelPicture picture, int[] teams, bool withBars)
    {
        var root = new SceneObject("Match");
        generation = root.CreateChild("Board").AddComponent<MapGenerationAbility>();
        rules = root.CreateChild("Rules").AddComponent<MapColorizeAbility>();
        pathMap = root.CreateChild("Path map").AddComponent<PathMapAbility>();
        root.CreateChild("Match end").AddComponent<GameEndAbility>();
        match = root.AddComponent<GameCycle>();
        generation.map = picture;
        generation.popitTemplate = PopitTemplate();

        for (int i = 0; i < teams.Length; i++)
        {
            var so = new SceneObject($"Fighter {teams[i]}");
            so.transform.position = new Vector3(-50f, 0f, -50f);
            var team = so.AddComponent<TeamAbility>();
            team.index = teams[i];
            team.team = DataAsset.Create<Team>($"Team {teams[i]}");
            so.AddComponent<InputAbility>();
            so.AddComponent<GridMoveAbility>();
            so.AddComponent<HealthAbility>();
            so.AddComponent<DeathAbility>();
            so.AddComponent<ReservedPopitAbility>();
            fighters.Add(so.AddComponent<Character>());
        }

        if (withBars)
        {
            var ui = new SceneObject("UI");
            ui.AddComponent<Canvas>();
            var barTemplate = SceneObject.CreateTemplate("Bar");
            barTemplate.AddComponent<RectTransform>();
            var bar = barTemplate.AddComponent<BarInfo>();
            bar.maxValue = 100f;
            shares = ui.CreateChild("Shares").AddComponent<PersentageInfoAbility>();
            shares.barTemplate = bar;
            ui.AddComponent<UICharacter>().isSingleton = true;
        }
    }

    private static Interactable PopitTemplate()
    {
        var root = SceneObject.CreateTemplate("Popit");
        root.AddComponent<GroupAbility>();
        return root.AddComponent<Interactable>();
    }

    /// <summary>A picture from rows of '#' (cell) and '.' (hole), the top row first.</summary>
    public static LevelPicture Picture(string[] rows)
    {
        int height = rows.Length, width = rows[0].Length;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (rows[height - 1 - y][x] == '#') rgba[(y * width + x) * 4 + 3] = 255;
        return new LevelPicture("small", width, height, rgba);
    }
}
