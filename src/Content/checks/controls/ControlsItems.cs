using System.Numerics;
using Engine;
using GameWorld.Items;

namespace Content;

/// <summary>
/// The Controls check's item kinds beside the arena's potion: a bomb that goes off when used, and coins and wood
/// that are only counted. Each has an icon for the buttons and counters; the templates are kept with the
/// scene's templates.
/// </summary>
public static class ControlsItems
{
    public static readonly Color Flash = new(1f, 0.62f, 0.3f, 1f);

    /// <summary>The bomb: spent on use, with a blast and a thud.</summary>
    public static ItemObject Bomb(AudioClip? thud, List<SceneObject> keep)
    {
        var flash = SceneObject.CreateTemplate("Blast");
        ModelParts.Part(flash, "Flash", PrimitiveMesh.Sphere(0.5f, 16, 10), new Material(Shader.Lit) { name = "Blast", color = Flash });
        keep.Add(flash);

        var root = SceneObject.CreateTemplate("Bomb");
        root.CreateChild("Consumable").AddComponent<ConsumableAbility>();
        var blast = root.CreateChild("Blast").AddComponent<BlastAbility>();
        blast.flash = flash;
        blast.thud = thud;
        var item = root.AddComponent<ItemObject>();
        item.icon = ControlsIcons.Bomb();
        keep.Add(root);
        return item;
    }

    public static ItemObject Coin(List<SceneObject> keep) => Counted("Coin", ControlsIcons.Coin(), keep);

    public static ItemObject Wood(List<SceneObject> keep) => Counted("Wood", ControlsIcons.Wood(), keep);

    /// <summary>A coin lying on the floor, picked up by stepping on it.</summary>
    public static SceneObject FloorCoin(ItemObject coin, Vector3 cell)
    {
        var root = new SceneObject("Floor coin") { layer = MatchLayers.Popits };
        root.transform.position = cell;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.7f, 0.6f, 0.7f);
        trigger.center = new Vector3(0f, 0.2f, 0f);
        var gold = new Material(Shader.Lit) { name = "Coin", color = ControlsIcons.CoinGold };
        var disc = ModelParts.Part(root, "Disc", PrimitiveMesh.Cylinder(0.22f, 0.05f, 20), gold);
        disc.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        disc.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        disc.layer = root.layer;
        root.CreateChild("Auto use").AddComponent<GameWorld.Interactables.AutoUseAbility>();
        root.CreateChild("Pick up").AddComponent<FloorPickupAbility>().item = new ItemContainer(coin, 1);
        root.AddComponent<GameWorld.Interactables.Interactable>();
        return root;
    }

    private static ItemObject Counted(string name, Sprite icon, List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate(name);
        var item = root.AddComponent<ItemObject>();
        item.icon = icon;
        keep.Add(root);
        return item;
    }
}
