using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// A scene for the player's controls on their own: a character on a plain ground seen by the top-down camera
/// from a corner (so screen directions and world directions differ), the player's brain and reader, and the UI
/// unit with a full-screen joystick area. A drag anywhere shows the joystick under the pointer; the arrow on the
/// character shows the camera-relative direction its input ability receives.
/// </summary>
public static class PlayerControlScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "PlayerControl";

    /// <summary>The joystick's background and knob sizes in canvas units.</summary>
    public const float JoystickSize = 240f;
    public const float KnobSize = 80f;

    /// <summary>The knob's colour (the desktop test looks for it).</summary>
    public static readonly Color KnobColor = new(1f, 0.45f, 0.1f, 1f);

    /// <summary>Where the top-down camera sits relative to the character: behind and to the left, above.</summary>
    public static readonly Vector3 CameraOffset = new(-9f, 16f, -9f);

    /// <summary>Fills a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        var horizontal = GameInput.Channel(GameInput.Horizontal);
        var vertical = GameInput.Channel(GameInput.Vertical);
        var use = GameInput.Channel(GameInput.Use);

        Stage.Sun(MathX.Euler(50f, -30f, 0f));

        var ground = Shape("Ground", PrimitiveMesh.Plane(16f, 16f, 8), new Color(0.35f, 0.55f, 0.4f, 1f));
        ground.transform.position = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            // Corner posts, so the view's turn is plain to see.
            var post = Shape("Post " + i, PrimitiveMesh.Cube(0.6f), new Color(0.85f, 0.85f, 0.9f, 1f));
            post.transform.position = new Vector3(i % 2 == 0 ? -6f : 6f, 0.3f, i < 2 ? -6f : 6f);
        }

        Stage.MainCamera(new Color(0.12f, 0.14f, 0.2f, 1f)).sceneObject.AddComponent<CameraBrain>().defaultBlendTime = 0f;

        BuildPlayer(horizontal, vertical, use);
        BuildUI(horizontal, vertical);
    }

    private static void BuildPlayer(InputIndex horizontal, InputIndex vertical, InputIndex use)
    {
        var root = new SceneObject("Player");
        var input = root.CreateChild("Input").AddComponent<InputAbility>();

        var model = Shape("Body", PrimitiveMesh.Capsule(0.4f, 1.6f), new Color(0.25f, 0.55f, 0.95f, 1f));
        model.transform.SetParent(root.transform, false);
        model.transform.localPosition = new Vector3(0f, 0.8f, 0f);

        var arrowPivot = root.CreateChild("Arrow");
        arrowPivot.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        var shaft = Shape("Shaft", PrimitiveMesh.Cube(1f), new Color(1f, 0.85f, 0.1f, 1f));
        shaft.transform.SetParent(arrowPivot.transform, false);
        shaft.transform.localPosition = new Vector3(0f, 0f, 1.1f);
        shaft.transform.localScale = new Vector3(0.2f, 0.1f, 1.2f);
        var head = Shape("Head", PrimitiveMesh.Cube(1f), new Color(1f, 0.85f, 0.1f, 1f));
        head.transform.SetParent(arrowPivot.transform, false);
        head.transform.localPosition = new Vector3(0f, 0f, 1.75f);
        head.transform.localRotation = MathX.Euler(0f, 45f, 0f);
        head.transform.localScale = new Vector3(0.45f, 0.1f, 0.45f);
        arrowPivot.SetActive(false);

        var arrow = root.AddComponent<MoveArrow>();
        arrow.input = input;
        arrow.arrow = arrowPivot.transform;
        arrow.renderers = new[] { shaft.GetComponent<MeshRenderer>()!, head.GetComponent<MeshRenderer>()! };
        arrow.printChanges = true;
        arrow.walker = root.transform;
        arrow.body = model.transform;

        var brain = root.CreateChild("Brain");
        var reader = brain.CreateChild("Player brain");
        reader.AddComponent<PlayerBrainAbility>();
        reader.AddComponent<InputPlayer>().inputList = GameInput.PlayerChannels(horizontal, vertical, use);
        brain.AddComponent<Brain>();

        var spectator = root.CreateChild("Spectator");
        var operatorObject = spectator.CreateChild("Operator");
        operatorObject.AddComponent<OperatorAbility>();
        var topDown = operatorObject.CreateChild("Top down");
        topDown.AddComponent<TopDownOption>().UsePrioriry = true;
        var vcam = topDown.CreateChild("Top down camera").AddComponent<VirtualCamera>();
        vcam.followOffset = CameraOffset;
        vcam.followDamping = Vector3.Zero;
        vcam.aimDamping = 0f;
        vcam.fieldOfView = 50f;
        spectator.AddComponent<Spectator>();

        PlayerMarker.Add(root.AddComponent<Character>());
    }

    private static SceneObject Shape(string name, Mesh mesh, Color color) =>
        ModelParts.Part(name, mesh, new Material(Shader.Lit) { color = color });

    private static void BuildUI(InputIndex horizontal, InputIndex vertical)
    {
        var root = UiBuilder.PlainCanvas("UI");
        var disc = UiSprites.Disc();
        var look = new JoystickLook(JoystickSize, KnobSize, Height: 220f,
            disc, new Color(1f, 1f, 1f, 0.3f), disc, KnobColor, HideTime: 0.5f);
        JoystickBuilder.Build(root, look, horizontal, vertical);
        PlayerMarker.Tag(root);

        HintPanel.Build(root, "Walk: drag anywhere, WASD, arrows or a stick. Space, E or the gamepad's south button: hop. Esc: back.", 20);

        root.AddComponent<UICharacter>().isSingleton = true;
    }
}
