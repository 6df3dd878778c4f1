/*
 * Sets up the scene that the joystick tests share, and lends its screen size, input channels and
 * pointer events to other UI tests. Start registers a scene whose builder is Build, loads it and
 * ticks one frame, so callers get a rig that is already running. After that, tests send events to
 * the joystick or its area and read the results through the position and axis properties.
 */
using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;
using Packages.Tools.GameUI;

namespace Game.Tests.UI;

/// <summary>
/// A loaded scene with a UI unit on a screen canvas: a full-screen joystick area and, drawn over it, a
/// joystick with a knob. Sizes, canvas scale and the joystick's settings come from the arguments.
/// </summary>
public sealed class JoystickRig
{
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    /// <summary>
    /// These stay null until Build has run, which happens while Start loads the scene.
    /// </summary>
    public UICharacter ui = null!;
    public Canvas canvas = null!;
    public JoystickAbility joystick = null!;
    public AreaJoysticAbility area = null!;
    public CanvasGroup group = null!;
    public Transform knob = null!;
    public readonly InputIndex horizontal = Channel("Horizontal");
    public readonly InputIndex vertical = Channel("Vertical");

    /// <summary>
    /// The name serves both as the asset's name and as the key under which UniversalInputManager is
    /// asked for the value.
    /// </summary>
    public static InputIndex Channel(string name)
    {
        var index = DataAsset.Create<InputIndex>(name);
        index.inputName = name;
        return index;
    }

    /// <summary>Builds the rig in a fresh scene and runs its first frame.</summary>
    public static JoystickRig Start(float scale = 2f, float background = 200f, float knobSize = 80f, Action<JoystickAbility>? configure = null)
    {
        Screen.SetSize(ScreenWidth, ScreenHeight);
        var rig = new JoystickRig();
        SceneManager.SetBuildList(new[] { new SceneDefinition("ui", _ => rig.Build(scale, background, knobSize, configure)) });
        EngineRuntime.Current.LoadSceneNow(0);
        EngineRuntime.Current.Tick(1f / 60f);
        return rig;
    }

    private void Build(float scale, float background, float knobSize, Action<JoystickAbility>? configure)
    {
        var root = new SceneObject("UI");
        canvas = root.AddComponent<Canvas>();
        canvas.scaleFactor = scale;

        var areaObject = root.CreateChild("Area");
        var areaRect = areaObject.AddComponent<RectTransform>();
        // Anchors from zero to one with no extra size stretch the area over its whole parent,
        // whatever the canvas scale.
        areaRect.anchorMin = Vector2.Zero;
        areaRect.anchorMax = Vector2.One;
        areaRect.sizeDelta = Vector2.Zero;
        areaObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        area = areaObject.AddComponent<AreaJoysticAbility>();

        var stick = root.CreateChild("Joystick");
        stick.AddComponent<RectTransform>().sizeDelta = new Vector2(background, background);
        group = stick.AddComponent<CanvasGroup>();
        stick.AddComponent<Image>();
        joystick = stick.AddComponent<JoystickAbility>();

        var knobObject = stick.CreateChild("Knob");
        knobObject.AddComponent<RectTransform>().sizeDelta = new Vector2(knobSize, knobSize);
        knobObject.AddComponent<Image>();
        knob = knobObject.transform;

        joystick.joy = knob;
        joystick.horizontal = horizontal;
        joystick.vertical = vertical;
        // Runs after the default wiring, so a test can override it, and before the UICharacter is
        // added, so the settings are in place when the unit is created.
        configure?.Invoke(joystick);
        area.target = joystick;

        ui = root.AddComponent<UICharacter>();
        ui.isSingleton = true;
    }

    /// <summary>The joystick's centre in screen pixels.</summary>
    public Vector2 Centre
    {
        get
        {
            var p = joystick.transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 KnobPosition
    {
        get
        {
            var p = knob.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Read back from the input manager, not from the joystick's direction, so a move shows here
    /// only after the joystick has written it in a frame.
    /// </summary>
    public Vector2 Axes => new(UniversalInputManager.GetAxis(horizontal.inputName), UniversalInputManager.GetAxis(vertical.inputName));

    /// <summary>
    /// Fills in the position alone; the other fields of the event keep their defaults.
    /// </summary>
    public static PointerEventData At(Vector2 position) => new() { position = position };
}
