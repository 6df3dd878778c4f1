using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// The territory match: the board built from the level picture, the player's character and three computer
/// opponents at the board's corners, the camera that follows the player, the reveal camera, and the UI with
/// the joystick, the share bars and the result window. A level picture that cannot be used is reported on
/// screen instead.
/// </summary>
public static class MatchScene
{
    public const string Name = "Match";

    /// <summary>Characters in a match: the player and three opponents, team indices 1 to 4.</summary>
    public const int Fighters = 4;

    /// <summary>The top-down camera's place relative to the player's character.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 21f, -9f);

    /// <summary>Where characters wait before the board places them: off the board, touching no pop-it.</summary>
    private static readonly Vector3 Offstage = new(-100f, 0f, -100f);

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene, MatchSetup setup)
    {
        MatchLayers.Install();
        string error = string.Empty;
        var picture = setup.Picture;
        if (picture is null && !LevelLoading.TryLoad(setup.LevelName, setup.BoardSide, out picture, out string reason))
        {
            Log.Error(LevelLoading.Refusal(setup.LevelName, reason));
            error = LevelLoading.RefusalForScreen(setup.LevelName, reason, MatchUi.MessageLineLength);
        }

        var camera = Stage.MainCamera(MatchPalette.Sky, fieldOfView: 50f, farClipPlane: 400f).sceneObject;
        camera.transform.SetPositionAndRotation(FollowOffset, MathX.Euler(65f, 0f, 0f));

        if (picture is null)
        {
            MatchUi.BuildMessage(error);
            return;
        }

        // The match comes first among the scene's roots, so finding it by type is quick.
        var match = new SceneObject("Match");
        var generation = match.CreateChild("Board").AddComponent<MapGenerationAbility>();
        match.CreateChild("Rules").AddComponent<MapColorizeAbility>();
        match.CreateChild("Path map").AddComponent<PathMapAbility>();
        var end = match.CreateChild("Match end").AddComponent<GameEndAbility>();
        match.AddComponent<GameCycle>();

        var brain = camera.AddComponent<CameraBrain>();
        brain.defaultBlendTime = 1.2f;

        Stage.Sun(MathX.Euler(55f, -35f, 0f), 0.85f, Stage.MatchAmbient);

        var target = new SceneObject("Camera target").transform;
        var reveal = new SceneObject("Reveal camera");
        var revealCamera = reveal.AddComponent<VirtualCamera>();
        revealCamera.Priority = 50;
        revealCamera.Follow = target;
        revealCamera.LookAt = target;
        revealCamera.followOffset = RevealOffset(picture.Width, picture.Height);
        revealCamera.fieldOfView = 50f;
        revealCamera.followDamping = Vector3.Zero;
        revealCamera.aimDamping = 0f;
        reveal.SetActive(false);

        var popitTemplate = PopitTemplate.Create();
        generation.map = picture;
        generation.popitTemplate = popitTemplate;
        generation.material = new Material(Shader.Unlit) { name = "Board wall", color = MatchPalette.Wall };
        generation.targetCamera = target;
        generation.virtualCamera = revealCamera;

        var horizontal = GameInput.Channel(GameInput.Horizontal);
        var vertical = GameInput.Channel(GameInput.Vertical);
        var use = GameInput.Channel(GameInput.Use);
        var uiTemplates = new List<SceneObject>();
        end.resultWindow = MatchUi.Build(horizontal, vertical, uiTemplates);
        if (EngineObject.FindFirstObjectByType<MatchClock>() is { } clock)
        {
            clock.end = end;
            clock.limit = setup.TimeLimit ?? 0f;
        }

        var teams = new Team[Fighters];
        for (int i = 0; i < Fighters; i++)
        {
            teams[i] = DataAsset.Create<Team>(MatchPalette.TeamNames[i]);
            teams[i].teamColor = MatchPalette.Teams[i];
        }
        var characterTemplate = CharacterTemplate.Create();
        for (int i = 0; i < Fighters; i++)
        {
            var character = EngineObject.Instantiate(characterTemplate, Offstage, Quaternion.Identity);
            character.name = i == 0 ? "Player" : $"Opponent {i}";
            var team = character.sceneObject.GetComponentInChildren<TeamAbility>()!;
            team.index = i + 1;
            team.team = teams[i];
            for (int k = 0; k < Fighters; k++)
                if (k != i) team.agressive.Add(teams[k]);
            if (i == 0) AddPlayerBrain(character, PlayerMarker.Channels(horizontal, vertical, use), setup.Autopilot, team.agressive);
            else AddOpponentBrain(character, setup.Difficulty);
        }

        // The match plays only these two; the music and the rest belong to the start-up scene.
        var effects = match.AddComponent<MatchSounds>();
        effects.pop = GameSounds.CreatePop();
        effects.death = GameSounds.CreateDeath();

        // The templates live as long as the scene: a replay makes new ones.
        var keeper = match.AddComponent<TemplateKeeper>();
        keeper.templates.Add(popitTemplate.sceneObject);
        keeper.templates.Add(characterTemplate.sceneObject);
        keeper.templates.AddRange(uiTemplates);
    }

    /// <summary>The reveal camera's offset from the board's middle: above and a little behind, far enough for the whole picture.</summary>
    public static Vector3 RevealOffset(int width, int height)
    {
        // Portrait view, 50° vertical: the width needs the larger distance unless the picture is tall.
        const float HalfTanVertical = 0.4663f, HalfTanHorizontal = HalfTanVertical * 9f / 16f;
        float distance = MathF.Max((width * 0.5f + 1.5f) / HalfTanHorizontal, (height * 0.5f + 1.5f) / HalfTanVertical);
        return new Vector3(0f, distance * 0.94f, -distance * 0.34f);
    }

    private static void AddPlayerBrain(Character character, InputList channels, bool autopilot, List<Team> enemies)
    {
        var brain = character.sceneObject.CreateChild("Brain");
        brain.CreateChild("Player brain").AddComponent<PlayerBrainAbility>();
        var reader = brain.CreateChild("Player input");
        reader.AddComponent<InputPlayer>().inputList = channels;
        if (autopilot)
        {
            // The same decider as an opponent's, through the same input ability; the reader is switched off.
            reader.SetActive(false);
            brain.CreateChild("Autopilot").AddComponent<MazeMovementAbility>();
        }
        brain.AddComponent<Brain>();

        var (spectator, operatorObject, follow) = TopDownView.Build(character.sceneObject, FollowOffset, 0.35f, 0.25f);
        follow.sceneObject.AddComponent<BoardFraming>();
        PlayerMarker.Add(character);
        if (!autopilot) PlayerMarker.AddNextCell();

        // The second top-down mode, not live unless something asks for it: it frames the player with the
        // opponents that come near.
        var withTargets = operatorObject.CreateChild("Top down with targets");
        var zoom = withTargets.AddComponent<TopDownTargetsZoomOption>();
        zoom.UsePrioriry = true;
        zoom.agressiveTeams.AddRange(enemies);
        var group = new SceneObject("Player and opponents near").AddComponent<TargetGroup>();
        zoom.targetGroup = group;
        var framing = withTargets.CreateChild("Top down with targets camera");
        var frame = framing.AddComponent<VirtualCamera>();
        frame.Follow = group.transform;
        frame.LookAt = group.transform;
        frame.followOffset = FollowOffset;
        frame.fieldOfView = 50f;
        framing.SetActive(false);
        spectator.AddComponent<Spectator>();
    }

    private static void AddOpponentBrain(Character character, Difficulty difficulty)
    {
        var brain = character.sceneObject.CreateChild("Brain");
        brain.CreateChild("Maze").AddComponent<MazeMovementAbility>().difficulty = difficulty;
        brain.AddComponent<Brain>();
        float stepScale = DifficultyTuning.For(difficulty).stepScale;
        // Normal keeps the template's step time untouched.
        if (stepScale != 1f && character.sceneObject.GetComponentInChildren<GridMoveAbility>() is { } walker) walker.timeToMove *= stepScale;
    }
}
