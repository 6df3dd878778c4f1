using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// The ground every fighting check scene stands on: an <see cref="OpenGrid"/> of the given size, all free cells
/// that every grid mover steps on; a lit floor with a floor collider on the ground layer and a low rim; the main camera with its brain;
/// the sound service; the UI unit with the joystick area over the whole screen. <see cref="AddPlayer"/> gives a
/// character the player's brain (or the scene's tour with <c>--autopilot</c>) and the spectator's top-down view.
/// Board cell (x, z) is at world (x, 0, z).
/// </summary>
public sealed class ArenaBoard
{
    /// <summary>The top-down camera's place relative to the player's character.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 14f, -8.5f);

    public static readonly Color Floor = new(0.8f, 0.9f, 0.78f, 1f);
    public static readonly Color FloorTile = new(0.72f, 0.86f, 0.74f, 1f);

    private ArenaBoard(OpenGrid ground, SceneObject canvas, GameSounds sounds, TemplateKeeper keeper, int width, int height)
    {
        Ground = ground;
        Canvas = canvas;
        Sounds = sounds;
        Keeper = keeper;
        Width = width;
        Height = height;
    }

    /// <summary>The grid the characters step on; scene-wide abilities and the scene's tally sit on it.</summary>
    public OpenGrid Ground { get; }

    /// <summary>The UI unit's canvas, for a scene's labels.</summary>
    public SceneObject Canvas { get; }

    public GameSounds Sounds { get; }

    /// <summary>The scene's templates, destroyed with the scene; a scene adds the ones it makes.</summary>
    public TemplateKeeper Keeper { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The middle of the board in world space.</summary>
    public Vector3 Middle => new((Width - 1) * 0.5f, 0f, (Height - 1) * 0.5f);

    /// <summary>Fills the open scene with an arena of <paramref name="width"/> × <paramref name="height"/> cells.</summary>
    public static ArenaBoard Build(int width, int height, bool decorate = true)
    {
        ArenaLayers.Install();

        var camera = Stage.MainCamera(MatchPalette.Sky, fieldOfView: 50f, farClipPlane: 400f).sceneObject;
        camera.transform.SetPositionAndRotation(FollowOffset, MathX.Euler(60f, 0f, 0f));
        camera.AddComponent<CameraBrain>().defaultBlendTime = 0.6f;

        var arena = new SceneObject("Arena");
        // All free: no holes, no team owns a cell.
        var grid = arena.AddComponent<OpenGrid>();
        grid.cells = new int[width, height];
        var keeper = arena.AddComponent<TemplateKeeper>();

        Stage.Sun(MathX.Euler(55f, -35f, 0f), 0.9f, Stage.MatchAmbient);

        var middle = new Vector3((width - 1) * 0.5f, 0f, (height - 1) * 0.5f);
        var floor = ModelParts.Part("Floor", PrimitiveMesh.Plane(width, height, 1), new Material(Shader.Lit) { name = "Arena floor", color = Floor });
        floor.transform.position = middle;
        floor.layer = ArenaLayers.Ground;
        var ground = floor.AddComponent<BoxCollider>();
        ground.size = new Vector3(width, 0.2f, height);
        ground.center = new Vector3(0f, -0.1f, 0f);
        if (decorate) Decorate(floor, width, height);

        var sounds = GameSounds.Create();
        BuildAudio(sounds);

        var canvas = UiBuilder.ScaledCanvas("UI");
        var look = new JoystickLook(MatchUi.JoystickSize, MatchUi.KnobSize, Height: 300f,
            UiSprites.Circle, new Color(1f, 1f, 1f, 0.35f), UiSprites.Circle, MatchUi.KnobColor, HideTime: 0.4f);
        JoystickBuilder.Build(canvas, look, GameInput.Channel(GameInput.Horizontal), GameInput.Channel(GameInput.Vertical));
        canvas.AddComponent<UICharacter>().isSingleton = true;

        return new ArenaBoard(grid, canvas, sounds, keeper, width, height);
    }

    /// <summary>A team of the match's palette, by team index − 1.</summary>
    public static Team Team(int i)
    {
        var team = DataAsset.Create<Team>(MatchPalette.TeamNames[i]);
        team.teamColor = MatchPalette.Teams[i];
        return team;
    }

    /// <summary>A copy of <paramref name="template"/> on <paramref name="cell"/> facing <paramref name="yaw"/> degrees, in <paramref name="team"/> (none when null) and hostile to <paramref name="hostile"/>.</summary>
    public static Character Place(Character template, string name, Vector3 cell, float yaw, Team? team, params Team[] hostile)
    {
        var character = EngineObject.Instantiate(template, cell, MathX.Euler(0f, yaw, 0f));
        character.name = name;
        var teamAbility = character.sceneObject.GetComponentInChildren<TeamAbility>()!;
        if (team is null)
        {
            // Without a team it is nobody's target and nobody's foe.
            EngineObject.DestroyImmediate(teamAbility.sceneObject);
            return character;
        }
        teamAbility.team = team;
        teamAbility.agressive.AddRange(hostile);
        return character;
    }

    /// <summary>
    /// Gives <paramref name="body"/> the player's brain and the spectator's top-down view. With
    /// <paramref name="autopilot"/> the player's reader is switched off and <paramref name="tour"/> walks the body
    /// through the same input ability, as in the match.
    /// </summary>
    public void AddPlayer(Character body, bool autopilot, IEnumerable<TourStop> tour)
    {
        var brain = body.sceneObject.CreateChild("Brain");
        brain.CreateChild("Player brain").AddComponent<PlayerBrainAbility>();
        Canvas.GetComponent<UICharacter>()!.player = body;
        PlayerMarker.Mark(body, Canvas);
        var reader = brain.CreateChild("Player input");
        reader.AddComponent<InputPlayer>().inputList = GameInput.PlayerChannels(
            GameInput.Channel(GameInput.Horizontal), GameInput.Channel(GameInput.Vertical), GameInput.Channel(GameInput.Use));
        if (autopilot)
        {
            reader.SetActive(false);
            brain.CreateChild("Autopilot").AddComponent<CheckTour>().stops.AddRange(tour);
        }
        brain.AddComponent<Brain>();

        var (spectator, _, _) = TopDownView.Build(body.sceneObject, FollowOffset, 0.3f, 0.2f);
        spectator.AddComponent<Spectator>();
    }

    private static void BuildAudio(GameSounds sounds)
    {
        // A manager kept from an earlier scene stays in charge; this one then removes itself.
        GameSounds.BuildAudio(sounds);
    }

    // A chequer of lighter tiles and a low rim in the board wall's colour, so steps and edges read at a glance.
    private static void Decorate(SceneObject floor, int width, int height)
    {
        var tile = new Material(Shader.Lit) { name = "Arena tile", color = FloorTile };
        var tileMesh = PrimitiveMesh.Plane(1f, 1f, 1);
        for (int x = 0; x < width; x++)
            for (int z = (x & 1); z < height; z += 2)
            {
                var t = ModelParts.Part("Tile", tileMesh, tile);
                t.transform.position = new Vector3(x, 0.005f, z);
                t.transform.SetParent(floor.transform, true);
            }
        var rim = new Material(Shader.Lit) { name = "Arena rim", color = MatchPalette.Wall };
        var cube = PrimitiveMesh.Cube(1f);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            var r = ModelParts.Part("Rim", cube, rim);
            float length = (alongX ? width : height) + 1f;
            r.transform.localScale = alongX ? new Vector3(length, 0.3f, 0.5f) : new Vector3(0.5f, 0.3f, length);
            r.transform.position = alongX
                ? new Vector3((width - 1) * 0.5f, 0.15f, side == 0 ? -0.75f : height - 0.25f)
                : new Vector3(side == 2 ? -0.75f : width - 0.25f, 0.15f, (height - 1) * 0.5f);
            r.transform.SetParent(floor.transform, true);
        }
    }
}
