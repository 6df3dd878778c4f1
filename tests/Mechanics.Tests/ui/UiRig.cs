using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Characters;
using GameWorld.Items;

namespace Game.Tests.UI;

/// <summary>
/// A loaded scene with a UI unit on a plain canvas (one unit a pixel) and, when asked, the player's character
/// with an inventory, another character with one, and a camera looking straight down at the origin. Widgets are
/// added by the test's <c>ui</c> callback while the scene builds; the first frame has run when it returns.
/// </summary>
public sealed class UiRig
{
    public const int ScreenWidth = 800;
    public const int ScreenHeight = 600;

    public UICharacter ui = null!;
    public SceneObject canvas = null!;
    public Character? player;
    public InventoryAbility? playerInventory;
    public Character? other;
    public InventoryAbility? otherInventory;
    public Camera? camera;

    public static UiRig Start(Action<UiRig> ui, bool withPlayer = false, bool withCamera = false, Action<InventoryAbility>? stock = null)
    {
        Screen.SetSize(ScreenWidth, ScreenHeight);
        var rig = new UiRig();
        SceneManager.SetBuildList(new[] { new SceneDefinition("ui", _ => rig.Build(ui, withPlayer, withCamera, stock)) });
        EngineRuntime.Current.LoadSceneNow(0);
        EngineRuntime.Current.Tick(1f / 60f);
        return rig;
    }

    private void Build(Action<UiRig> build, bool withPlayer, bool withCamera, Action<InventoryAbility>? stock)
    {
        if (withCamera)
        {
            var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            // Straight down from 20 units, screen up along world +z.
            eye.transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), MathX.Euler(90f, 0f, 0f));
            camera = eye.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = 15f;
        }
        if (withPlayer)
        {
            (player, playerInventory) = Fighter("Player", stock);
            (other, otherInventory) = Fighter("Other", stock);
        }
        canvas = new SceneObject("UI");
        canvas.AddComponent<Canvas>();
        var rect = canvas.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(ScreenWidth, ScreenHeight);
        build(this);
        ui = canvas.AddComponent<UICharacter>();
        ui.isSingleton = true;
        if (withPlayer) ui.player = player;
    }

    private static (Character, InventoryAbility) Fighter(string name, Action<InventoryAbility>? stock)
    {
        var root = new SceneObject(name);
        var inventory = root.CreateChild("Inventory").AddComponent<InventoryAbility>();
        stock?.Invoke(inventory);
        return (root.AddComponent<Character>(), inventory);
    }

    /// <summary>A child of the canvas with a rectangle of <paramref name="size"/> at <paramref name="at"/> (its centre, from the canvas's centre) and an image.</summary>
    public SceneObject Panel(string name, Vector2 size, Vector2 at = default, Color? color = null)
    {
        var so = canvas.CreateChild(name);
        var rt = so.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        so.AddComponent<Image>().color = color ?? Color.white;
        return so;
    }

    /// <summary>A kind of item that is spent when used.</summary>
    public static ItemObject Consumable(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.CreateChild("Consumable").AddComponent<ConsumableAbility>();
        return template.AddComponent<ItemObject>();
    }

    public static PointerEventData Pointer(Vector2 at = default) => new() { position = at, button = PointerButton.Left };

    public static void Frame() => EngineRuntime.Current.Tick(1f / 60f);

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }
}
