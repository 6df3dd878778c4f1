using System.Numerics;
using Engine;
using GameWorld.Items;
using GameWorld.WorldObjects;

namespace Content;

/// <summary>
/// The arena's item kinds: a sword (weapon index 0) and an axe (weapon index 1), each putting its weapon in the
/// fighter's hand, and a potion that heals when drunk. A weapon's blade is a trigger that the wielder's damage
/// window switches on; it starts off. The templates are made per scene load and kept with the scene's templates.
/// </summary>
public static class ArenaItems
{
    public const float SwordDamage = 10f;
    public const float AxeDamage = 4f;
    public const int SwordIndex = 0;
    public const int AxeIndex = 1;

    public static readonly Color Steel = new(0.42f, 0.48f, 0.62f, 1f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.22f, 1f);
    public static readonly Color Gold = new(1f, 0.78f, 0.25f, 1f);
    public static readonly Color PotionRed = new(0.95f, 0.2f, 0.35f, 1f);

    /// <summary>The sword item and its weapon.</summary>
    public static ItemObject Sword(List<SceneObject> keep)
    {
        var weapon = Weapon("Sword", SwordDamage, keep, blade =>
        {
            var steel = new Material(Shader.Lit) { name = "Sword steel", color = Steel };
            var gold = new Material(Shader.Lit) { name = "Sword guard", color = Gold };
            var grip = new Material(Shader.Lit) { name = "Sword grip", color = Wood };
            Piece(blade, "Grip", PrimitiveMesh.Cube(1f), grip, new Vector3(0f, 0.04f, 0f), new Vector3(0.05f, 0.14f, 0.05f));
            Piece(blade, "Guard", PrimitiveMesh.Cube(1f), gold, new Vector3(0f, -0.05f, 0f), new Vector3(0.3f, 0.06f, 0.08f));
            Piece(blade, "Blade", PrimitiveMesh.Cube(1f), steel, new Vector3(0f, -0.42f, 0f), new Vector3(0.12f, 0.72f, 0.04f));
        });
        return WeaponItem("Sword item", weapon, SwordIndex, keep);
    }

    /// <summary>The axe item and its weapon.</summary>
    public static ItemObject Axe(List<SceneObject> keep)
    {
        var weapon = Weapon("Axe", AxeDamage, keep, blade =>
        {
            var steel = new Material(Shader.Lit) { name = "Axe head", color = Steel };
            var haft = new Material(Shader.Lit) { name = "Axe haft", color = Wood };
            Piece(blade, "Haft", PrimitiveMesh.Cube(1f), haft, new Vector3(0f, -0.3f, 0f), new Vector3(0.05f, 0.7f, 0.05f));
            Piece(blade, "Head", PrimitiveMesh.Cube(1f), steel, new Vector3(0f, -0.58f, 0.1f), new Vector3(0.04f, 0.2f, 0.22f));
        });
        return WeaponItem("Axe item", weapon, AxeIndex, keep);
    }

    /// <summary>The potion item: consumed on use, healing its owner with a gulp.</summary>
    public static ItemObject Potion(AudioClip? gulp, List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate("Potion");
        root.CreateChild("Consumable").AddComponent<ConsumableAbility>();
        root.CreateChild("Drink").AddComponent<DrinkAbility>().gulp = gulp;
        var item = root.AddComponent<ItemObject>();
        item.icon = UiSprites.Rounded(48, 64, 18f);
        keep.Add(root);
        return item;
    }

    /// <summary>One potion bottle as the stack on a fighter's back shows it.</summary>
    public static SceneObject PotionModel(List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate("Potion bottle");
        var glass = new Material(Shader.Lit) { name = "Potion", color = PotionRed };
        var cork = new Material(Shader.Lit) { name = "Potion cork", color = Wood };
        Piece(root, "Bottle", PrimitiveMesh.Sphere(0.09f, 12, 8), glass, Vector3.Zero, Vector3.One);
        Piece(root, "Cork", PrimitiveMesh.Cylinder(0.035f, 0.06f, 10), cork, new Vector3(0f, 0.1f, 0f), Vector3.One);
        keep.Add(root);
        return root;
    }

    internal static WorldObject Weapon(string name, float damage, List<SceneObject> keep, Action<SceneObject> look)
    {
        var root = SceneObject.CreateTemplate(name);
        root.layer = ArenaLayers.Weapons;
        // The blade counts as moving for trigger pairs.
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var edge = root.AddComponent<BoxCollider>();
        edge.isTrigger = true;
        edge.center = new Vector3(0f, -0.45f, 0f);
        edge.size = new Vector3(0.36f, 0.9f, 0.36f);
        edge.enabled = false;
        root.AddComponent<WorldObject>();
        root.AddComponent<MeleeAttackAbility>().damage.damage = damage;
        look(root);
        keep.Add(root);
        return root.GetComponent<WorldObject>()!;
    }

    internal static ItemObject WeaponItem(string name, WorldObject weapon, int index, List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate(name);
        var container = root.CreateChild("Weapon").AddComponent<WeaponContainerAbility>();
        container.weapon = weapon;
        container.weaponIndex = index;
        var item = root.AddComponent<ItemObject>();
        keep.Add(root);
        return item;
    }

    internal static void Piece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var part = ModelParts.Part(parent, name, mesh, material);
        part.transform.localPosition = at;
        part.transform.localScale = scale;
        part.layer = parent.layer;
    }
}
