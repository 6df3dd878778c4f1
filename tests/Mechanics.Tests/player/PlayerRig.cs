using System.Numerics;
using Engine;
using Game.Tests.UI;
using Gameplay.Player;
using GameWorld.Characters;

namespace Game.Tests.Player;

/// <summary>
/// The player's side of a scene: a character with an input ability, a brain under it with the player mark and
/// the input reader, a spectator under it with the operator and its three camera modes, and a real camera with
/// a virtual-camera brain. Each piece can be left out.
/// </summary>
public sealed class PlayerRig
{
    public Character body = null!;
    public InputAbility input = null!;
    public Brain brain = null!;
    public PlayerBrainAbility playerBrain = null!;
    public InputPlayer reader = null!;
    public Spectator spectator = null!;
    public OperatorAbility operatorAbility = null!;
    public TopDownOption topDown = null!;
    public TopDownTargetsZoomOption targetsZoom = null!;
    public ZoomInOption zoomIn = null!;
    public TargetGroup group = null!;
    public OrbitCameraAbility? orbit;
    public Camera? camera;
    public CameraBrain? cameraBrain;
    public readonly InputList channels = DataAsset.Create<InputList>("Player channels");
    public readonly Team enemies = DataAsset.Create<Team>("Enemies");
    public readonly Team friends = DataAsset.Create<Team>("Friends");

    /// <summary>What the body's input ability passed on: every move direction and the number of uses.</summary>
    public readonly List<Vector3> moves = new();
    public int uses;

    public PlayerRig()
    {
        channels.horizontalMove = JoystickRig.Channel("Horizontal");
        channels.verticalMove = JoystickRig.Channel("Vertical");
        channels.use = JoystickRig.Channel("Use");
    }

    public bool withReader = true;
    public bool withSpectator = true;
    public bool withCameraBrain = true;
    public bool withBodyInput = true;
    public bool withOrbit;
    public Quaternion cameraRotation = Quaternion.Identity;

    /// <summary>Builds the player into the scene being built.</summary>
    public PlayerRig Build()
    {
        var player = new SceneObject("Player");
        if (withBodyInput) input = player.CreateChild("Input").AddComponent<InputAbility>();
        player.CreateChild("Team").AddComponent<TeamAbility>().team = friends;

        if (withCameraBrain || withSpectator)
        {
            var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            eye.transform.rotation = cameraRotation;
            camera = eye.AddComponent<Camera>();
            if (withCameraBrain) cameraBrain = eye.AddComponent<CameraBrain>();
        }

        if (withSpectator) BuildSpectator(player);

        var brainObject = player.CreateChild("Brain");
        var marks = brainObject.CreateChild("Player brain");
        playerBrain = marks.AddComponent<PlayerBrainAbility>();
        if (withReader)
        {
            reader = marks.AddComponent<InputPlayer>();
            reader.inputList = channels;
        }
        brain = brainObject.AddComponent<Brain>();

        body = player.AddComponent<Character>();
        return this;
    }

    private void BuildSpectator(SceneObject player)
    {
        var root = player.CreateChild("Spectator");
        var operatorObject = root.CreateChild("Operator");
        operatorAbility = operatorObject.AddComponent<OperatorAbility>();
        topDown = Mode<TopDownOption>(operatorObject, "Top down", inactiveCamera: false);
        targetsZoom = Mode<TopDownTargetsZoomOption>(operatorObject, "Top down with targets", inactiveCamera: true);
        zoomIn = Mode<ZoomInOption>(operatorObject, "Zoom in", inactiveCamera: true);
        group = new SceneObject("Target group").AddComponent<TargetGroup>();
        targetsZoom.targetGroup = group;
        targetsZoom.agressiveTeams.Add(enemies);
        if (withOrbit)
        {
            orbit = root.CreateChild("Orbit").AddComponent<OrbitCameraAbility>();
            orbit.height = 3f;
            orbit.distance = 6f;
            orbit.rotationDamping = 2f;
            orbit.heightDamping = 2f;
            orbit.offset = new Vector3(5f, 5f, 1f);
        }
        spectator = root.AddComponent<Spectator>();
    }

    private static T Mode<T>(SceneObject operatorObject, string name, bool inactiveCamera) where T : VirtualCameraOption, new()
    {
        var modeObject = operatorObject.CreateChild(name);
        var mode = modeObject.AddComponent<T>();
        mode.UsePrioriry = true;
        var cameraObject = modeObject.CreateChild(name + " camera");
        cameraObject.AddComponent<VirtualCamera>();
        if (inactiveCamera) cameraObject.SetActive(false);
        return mode;
    }

    /// <summary>Listens to the body's input ability (after it initialised).</summary>
    public PlayerRig Record()
    {
        input.OnMoveDirection += d => moves.Add(d);
        input.OnUsed += () => uses++;
        return this;
    }

    /// <summary>An enemy (or friend) character at a place, with a team and a death ability, made now in the running scene.</summary>
    public static Character Spawn(Team team, Vector3 position, string name = "Enemy")
    {
        var root = new SceneObject(name);
        root.transform.position = position;
        root.CreateChild("Team").AddComponent<TeamAbility>().team = team;
        root.CreateChild("Death").AddComponent<DeathAbility>();
        return root.AddComponent<Character>();
    }
}
