/*
 * Checks what a weapon item does to its owner as it enters and leaves the inventory: the
 * animator's "Weapon" parameter, the bone the blade hangs under and how long the blade lives. A
 * test builds the owner's scene with Started, makes item templates with Weapon, changes the
 * inventory, runs frames so the change can take effect, and then looks up the live blade with
 * Held. The bones in the rig cover indexes 0 and 1, which decides whether an item's index finds a
 * place.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat;
using GameWorld.Characters;
using GameWorld.Items;
using GameWorld.WorldObjects;
using Xunit;

namespace Game.Tests.Items;

public sealed class WeaponItemTests : CombatTest
{
    private sealed class Rig
    {
        public Character owner = null!;
        public InventoryAbility inventory = null!;
        public Animator animator = null!;
        public WeaponBone right = null!;
        public WeaponBone left = null!;
    }

    private Rig Started()
    {
        var rig = new Rig();
        LoadScene(() => rig.owner = Fighter("owner", Vector3.Zero, red, new[] { blue }, so =>
        {
            rig.inventory = Child<InventoryAbility>(so, "inventory");
            Child<GameWorld.Characters.AttackAbility>(so, "attack");
            Child<AnimationAbility>(so, "animation");
            rig.animator = Model(so, FighterController());
            rig.right = Child<WeaponBone>(rig.animator.sceneObject, "right hand");
            rig.left = Child<WeaponBone>(rig.animator.sceneObject, "left hand");
            rig.left.weaponIndex = 1;
            // The bone of the second weapon sits on an object switched off until that weapon is drawn.
            rig.left.sceneObject.SetActive(false);
        }));
        Frames(1);
        return rig;
    }

    /// <summary>
    /// Makes two templates: the blade with its trigger collider switched off, and the item whose
    /// child container points at the blade. The index given here is the one matched against a
    /// bone's weaponIndex.
    /// </summary>
    private static ItemObject Weapon(string name, int index)
    {
        var blade = SceneObject.CreateTemplate(name + " blade");
        var weapon = blade.AddComponent<WorldObject>();
        blade.AddComponent<BoxCollider>().isTrigger = true;
        blade.GetComponent<BoxCollider>()!.enabled = false;
        blade.AddComponent<MeleeAttackAbility>();

        var item = SceneObject.CreateTemplate(name);
        var itemObject = item.AddComponent<ItemObject>();
        var container = item.CreateChild("weapon").AddComponent<WeaponContainerAbility>();
        container.weapon = weapon;
        container.weaponIndex = index;
        return itemObject;
    }

    /// <summary>
    /// Null has two causes: the inventory holds no instance of this kind, or it holds one whose
    /// container made no weapon.
    /// </summary>
    private static WorldObject? Held(Rig rig, ItemObject kind) =>
        rig.inventory.TryGetInstance(kind, out var instance) ? instance.GetComponentInChildren<WeaponContainerAbility>()!.weaponInstance : null;

    [Fact]
    public void Equipping_sets_the_weapon_parameter_and_puts_the_weapon_under_the_matching_bone_until_the_last_one_goes()
    {
        var rig = Started();
        var sword = Weapon("sword", 0);
        var axe = Weapon("axe", 1);

        // Two swords, so that the first removal below leaves one and only the second empties the
        // stack.
        rig.inventory.AddItem(sword, 2);
        Frames(1);
        var blade = Held(rig, sword);
        Assert.NotNull(blade);
        Assert.Equal(0, rig.animator.GetInteger("Weapon"));
        Assert.Same(rig.right.transform, blade!.transform.parent);
        Assert.Same(rig.owner, blade.GetComponent<MeleeAttackAbility>()!.character);
        Assert.True(blade.GetComponent<MeleeAttackAbility>()!.IsActive);

        rig.inventory.AddItem(axe, 1);
        Frames(1);
        var axeBlade = Held(rig, axe);
        Assert.Equal(1, rig.animator.GetInteger("Weapon"));
        Assert.Same(rig.left.transform, axeBlade!.transform.parent);

        // From two swords to one: the blade must outlive this removal and go with the next, while
        // the axe's blade is untouched.
        rig.inventory.RemoveItem(sword, 1);
        Frames(1);
        Assert.True(EngineObject.IsAlive(blade));
        rig.inventory.RemoveItem(sword, 1);
        Frames(1);
        Assert.False(EngineObject.IsAlive(blade));
        Assert.True(EngineObject.IsAlive(axeBlade));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_weapon_item_without_a_bone_of_its_index_logs_one_error_naming_it_and_makes_no_weapon()
    {
        var rig = Started();
        var spear = Weapon("spear", 7);

        rig.inventory.AddItem(spear, 1);
        // Two frames rather than one, so an error repeated on the second frame would break the
        // single-error check.
        Frames(2);

        Assert.Null(Held(rig, spear));
        // Inactive objects are searched too, so a blade that was made but left switched off would
        // also fail here.
        Assert.Empty(EngineObject.FindObjectsByType<WorldObject>(includeInactive: true));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("index 7", error.Message);
    }
}
