using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Game.Tests.Match;

/// <summary>
/// A territory match built in the test: a board from a picture drawn as text ('.' a cell, '#' a hole, the first
/// row the top of the board), the match unit with its four abilities, a result window, the reveal camera and
/// fighters made like the game's: team, input, grid movement, turning, interaction at the feet, health, death and
/// the reserved list, with the player's brain on the first fighter when asked.
/// </summary>
internal sealed class MatchBoard
{
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly Color BaseColor = new(0.9f, 0.9f, 0.9f, 1f);
    public static readonly Color[] TeamColors =
    {
        new(1f, 0.2f, 0.2f, 1f), new(0.2f, 0.4f, 1f, 1f), new(0.2f, 0.8f, 0.2f, 1f), new(0.9f, 0.8f, 0.1f, 1f), new(0.6f, 0.2f, 0.8f, 1f),
    };

    public GameCycle cycle = null!;
    public MapGenerationAbility generation = null!;
    public MapColorizeAbility rules = null!;
    public PathMapAbility pathMap = null!;
    public GameEndAbility end = null!;
    public ResultWindow window = null!;
    public Text message = null!;
    public VirtualCamera revealCamera = null!;
    public Transform cameraTarget = null!;
    public Material wallMaterial = null!;
    public LevelPicture picture = null!;
    public readonly List<Fighter> fighters = new();
    public readonly Team[] teams = new Team[TeamColors.Length];

    /// <summary>One fighter and its parts.</summary>
    public sealed class Fighter
    {
        public Character character = null!;
        public TeamAbility team = null!;
        public InputAbility input = null!;
        public GridMoveAbility grid = null!;
        public RotateAbility rotate = null!;
        public InteractAbility interact = null!;
        public DeathAbility death = null!;
        public ReservedPopitAbility reserved = null!;
        public MazeMovementAbility? maze;

        public Vector3 Position => character.transform.position;

        public int Index => team.index;

        public override string ToString() => character.name;
    }

    /// <summary>What a fighter is: its team index, whether it is the player, whether a maze brain steers it.</summary>
    public readonly record struct Seat(int Team, bool Player = false, bool Maze = false);

    /// <summary>Loads the board with its fighters and runs its first frame.</summary>
    public static MatchBoard Start(string[] rows, params Seat[] seats) => Start(rows, static (_, _) => Color.white, seats);

    /// <summary>The same with the picture's pixel colours given by (x, y).</summary>
    public static MatchBoard Start(string[] rows, Func<int, int, Color> color, params Seat[] seats)
    {
        var board = new MatchBoard();
        board.picture = Picture(rows, color);
        for (int i = 0; i < board.teams.Length; i++)
        {
            board.teams[i] = DataAsset.Create<Team>("Team " + (i + 1));
            board.teams[i].teamColor = TeamColors[i];
        }
        SceneManager.SetBuildList(new[] { new SceneDefinition("match", _ => board.Build(seats)) });
        EngineRuntime.Current.LoadSceneNow(0);
        EngineRuntime.Current.Tick(1f / 60f);
        return board;
    }

    public static LevelPicture Picture(string[] rows, Func<int, int, Color> color)
    {
        int height = rows.Length, width = rows[0].Length;
        var rgba = new byte[width * height * 4];
        for (int r = 0; r < height; r++)
            for (int x = 0; x < width; x++)
            {
                int y = height - 1 - r;
                var c = color(x, y);
                int o = (y * width + x) * 4;
                rgba[o] = (byte)MathF.Round(c.r * 255f);
                rgba[o + 1] = (byte)MathF.Round(c.g * 255f);
                rgba[o + 2] = (byte)MathF.Round(c.b * 255f);
                rgba[o + 3] = rows[r][x] == '#' ? (byte)0 : (byte)255;
            }
        return new LevelPicture("test", width, height, rgba);
    }

    /// <summary>An open board of <paramref name="width"/> × <paramref name="height"/> cells.</summary>
    public static string[] Open(int width, int height) => Enumerable.Repeat(new string('.', width), height).ToArray();

    private void Build(Seat[] seats)
    {
        var root = new SceneObject("Match");
        generation = root.CreateChild("Board").AddComponent<MapGenerationAbility>();
        rules = root.CreateChild("Rules").AddComponent<MapColorizeAbility>();
        pathMap = root.CreateChild("Path map").AddComponent<PathMapAbility>();
        end = root.CreateChild("Match end").AddComponent<GameEndAbility>();
        cycle = root.AddComponent<GameCycle>();

        cameraTarget = new SceneObject("Camera target").transform;
        var reveal = new SceneObject("Reveal camera");
        revealCamera = reveal.AddComponent<VirtualCamera>();
        reveal.SetActive(false);

        var windowObject = new SceneObject("Result window");
        message = windowObject.CreateChild("Message").AddComponent<Text>();
        window = windowObject.AddComponent<ResultWindow>();
        window.message = message;
        windowObject.SetActive(false);

        wallMaterial = new Material(Shader.Unlit) { name = "Wall" };
        generation.map = picture;
        generation.popitTemplate = PopitTemplate();
        generation.material = wallMaterial;
        generation.targetCamera = cameraTarget;
        generation.virtualCamera = revealCamera;
        end.resultWindow = window;

        foreach (var seat in seats) fighters.Add(AddFighter(seat));
    }

    private Fighter AddFighter(Seat seat)
    {
        var f = new Fighter();
        var so = new SceneObject(seat.Player ? "Player" : "Fighter " + seat.Team);
        so.transform.position = new Vector3(-50f, 0f, -50f);
        var body = so.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        f.team = Child<TeamAbility>(so, "Team");
        f.team.index = seat.Team;
        f.team.team = teams[seat.Team - 1];
        f.input = Child<InputAbility>(so, "Input");
        f.grid = Child<GridMoveAbility>(so, "Grid move");
        f.rotate = Child<RotateAbility>(so, "Rotate");
        // Turns at once, so the cell ahead is the one the last step went towards.
        f.rotate.rotateSpeed = 1000f;
        Child<HealthAbility>(so, "Health");
        f.death = Child<DeathAbility>(so, "Death");
        f.reserved = Child<ReservedPopitAbility>(so, "Reserved");
        var feet = so.CreateChild("Feet");
        var trigger = feet.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.15f;
        f.interact = feet.AddComponent<InteractAbility>();
        var model = so.CreateChild("Model");
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { color = BaseColor };
        model.AddComponent<MaterialPropertyColorModifier>().outlineColorParameterName = "_Color";

        if (seat.Player || seat.Maze)
        {
            var brain = so.CreateChild("Brain");
            if (seat.Player) brain.CreateChild("Player brain").AddComponent<PlayerBrainAbility>();
            if (seat.Maze) f.maze = brain.CreateChild("Maze").AddComponent<MazeMovementAbility>();
            brain.AddComponent<Brain>();
        }
        f.character = so.AddComponent<Character>();
        return f;
    }

    private static Interactable PopitTemplate()
    {
        var root = SceneObject.CreateTemplate("Popit");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.8f, 0.6f, 0.8f);
        Model(root, "Base");
        var dome = Model(root, "Dome");
        dome.transform.localScale = new Vector3(1f, 0.9f, 1f);
        root.AddComponent<AutoUseAbility>();
        root.AddComponent<GroupAbility>().sphere = dome.transform;
        return root.AddComponent<Interactable>();
    }

    private static SceneObject Model(SceneObject parent, string name)
    {
        var part = parent.CreateChild(name);
        part.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { color = BaseColor };
        part.AddComponent<MaterialPropertyColorModifier>().outlineColorParameterName = "_Color";
        return part;
    }

    private static T Child<T>(SceneObject parent, string name) where T : Component, new() => parent.CreateChild(name).AddComponent<T>();

    // ---------------------------------------------------------------- looking at the board

    public int Width => picture.Width;

    public int Height => picture.Height;

    public int this[int x, int y] => rules.map[x, y];

    public Interactable Popit(int x, int y) => generation.GetNearesPopIt(new Vector3(x, 0f, y))!;

    public GroupAbility Group(int x, int y) => Popit(x, y).GetAbility<GroupAbility>()!;

    public bool Blocked(int x, int y) => pathMap.pathfinding!.GetNode(x, y).blocked;

    /// <summary>The base colour a pop-it's part shows (0 the base, 1 the dome).</summary>
    public Color Shown(int x, int y, int part = 0)
    {
        var renderer = Popit(x, y).sceneObject.transform.GetChild(part).sceneObject.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, 0);
        return block.HasColor(ColorId) ? block.GetColor(ColorId) : renderer.sharedMaterial!.GetColor(ColorId);
    }

    /// <summary>The board drawn as text like the pictures: '#' a hole, '.' free, a digit a team.</summary>
    public string[] Draw()
    {
        var rows = new string[Height];
        for (int r = 0; r < Height; r++)
        {
            int y = Height - 1 - r;
            var chars = new char[Width];
            for (int x = 0; x < Width; x++) chars[x] = this[x, y] switch { -1 => '#', 0 => '.', int v => (char)('0' + v) };
            rows[r] = new string(chars);
        }
        return rows;
    }

    /// <summary>Gives every cell drawn with a digit in <paramref name="rows"/> to the first fighter of that team.</summary>
    public void Own(params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int x = 0; x < rows[r].Length; x++)
            {
                char c = rows[r][x];
                if (c is < '1' or > '9') continue;
                Group(x, Height - 1 - r).Assign(FighterOf(c - '0').character);
            }
    }

    public Fighter FighterOf(int team) => fighters.First(f => f.Index == team);

    // ---------------------------------------------------------------- moving fighters

    public static readonly Vector3 Up = new(0f, 0f, 1f);
    public static readonly Vector3 Down = new(0f, 0f, -1f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>
    /// Puts a fighter on a cell facing <paramref name="facing"/> and runs a frame, so it stands there with the
    /// interaction of arriving done (the fighter enters that cell's trigger like any step would).
    /// </summary>
    public static void Place(Fighter f, int x, int y, Vector3? facing = null)
    {
        f.character.transform.SetPositionAndRotation(new Vector3(x, 0f, y), MathX.LookRotation(facing ?? Up));
        Settle();
    }

    /// <summary>Two frames: at 60 frames a second one frame may hold no physics step, two always hold one.</summary>
    public static void Settle()
    {
        EngineRuntime.Current.Tick(1f / 60f);
        EngineRuntime.Current.Tick(1f / 60f);
    }

    /// <summary>Steps a fighter the way a decider does, feeding its input every frame until each step has landed.</summary>
    public static void Walk(Fighter f, params Vector3[] steps)
    {
        foreach (var step in steps)
        {
            f.input.SetMovetDirection(step);
            for (int guard = 0; guard < 60 && f.grid.isMoving; guard++) EngineRuntime.Current.Tick(1f / 60f);
            // The cell just reached has been entered by the next physics step.
            Settle();
        }
    }

    public static Vector3[] Repeat(Vector3 step, int times) => Enumerable.Repeat(step, times).ToArray();
}
