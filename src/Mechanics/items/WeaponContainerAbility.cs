using Engine;
using GameWorld.Characters;
using GameWorld.WorldObjects;
using Halcyra.UnitFramework;

namespace GameWorld.Items;

/// <summary>
/// The weapon item: while active, the owner's animator knows the weapon ("Weapon") and a copy of the weapon sits
/// under the owner's weapon bone of the same index.
/// </summary>
public sealed class WeaponContainerAbility : Ability<ItemObject>
{
    private static readonly int WeaponParameter = Animator.StringToHash("Weapon");

    /// <summary>The weapon template.</summary>
    public WorldObject? weapon;

    /// <summary>The weapon made for the owner.</summary>
    public WorldObject? weaponInstance;

    /// <summary>The weapon bone index the weapon goes to; also written to the animator's "Weapon" parameter.</summary>
    public int weaponIndex;

    /// <summary>Puts a copy of the weapon on the owner's weapon bone of <see cref="weaponIndex"/> and makes the owner its wielder; a missing owner, bone or weapon is logged.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        var owner = Unit?.Owner;
        if (owner is null)
        {
            Log.Error($"Weapon item {name} has no owner", this);
            return;
        }
        owner.GetAbility<AnimationAbility>()?.animator?.SetInteger(WeaponParameter, weaponIndex);

        var bone = FindBone(owner);
        if (bone is null)
        {
            Log.Error($"{owner.name} has no weapon bone of index {weaponIndex}; no weapon is made", this);
            return;
        }
        if (weapon is null)
        {
            Log.Error($"Weapon item {name} has no weapon template", this);
            return;
        }
        weaponInstance = Instantiate(weapon, bone.transform);
        var attack = weaponInstance.GetComponentInChildren<GameWorld.WorldObjects.AttackAbility>(includeInactive: true);
        if (attack is not null) attack.character = owner;
    }

    /// <summary>Takes the weapon away again.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (EngineObject.IsAlive(weaponInstance)) Destroy(weaponInstance!.sceneObject);
        weaponInstance = null;
    }

    private WeaponBone? FindBone(Character owner)
    {
        var bones = owner.GetComponentsInChildren<WeaponBone>(includeInactive: true);
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].weaponIndex == weaponIndex) return bones[i];
        return null;
    }
}
