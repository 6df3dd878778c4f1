/*
 * Common ground for the resolver tests: builders for item kinds, interactables and walkers, plus
 * helpers to run the scene and count items. Builders are called inside the action given to Build,
 * which loads the scene and runs two frames; kinds may be made beforehand. Item uses are tallied
 * in a static counter that the constructor clears for each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace Game.Tests.Interactables;

/// <summary>Counts the uses of the item instance it sits on.</summary>
public sealed class UseCounter : Ability<ItemObject>
{
    /// <summary>
    /// One total for all kinds and instances, so tests compare the sum of uses, not those of a
    /// single item.
    /// </summary>
    public static int uses;

    protected override void OnActivated()
    {
        base.OnActivated();
        Unit!.OnUsed += Count;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // Mirrors the subscription, so an instance switched off and on again is not counted twice
        // per use.
        Unit!.OnUsed -= Count;
    }

    private static void Count() => uses++;
}

/// <summary>
/// Interactables with small trigger boxes and walkers with a trigger of radius 1.2 at their feet, an
/// interaction ability there and (unless told otherwise) an inventory.
/// </summary>
public abstract class ResolverTest : CharacterTest
{
    protected const int ThingsLayer = 9;
    /// <summary>
    /// Twenty units from the origin, far beyond the 1.2 reach, so a walker here touches nothing
    /// placed there.
    /// </summary>
    protected static readonly Vector3 Away = new(0f, 0f, -20f);

    protected ResolverTest() => UseCounter.uses = 0;

    protected static ItemObject Kind(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        var item = template.AddComponent<ItemObject>();
        // The counter sits on the template, so that instances made from it bring their own.
        template.CreateChild("uses").AddComponent<UseCounter>();
        return item;
    }

    protected static Interactable Thing(string name, Vector3 at, Action<SceneObject> parts)
    {
        var so = new SceneObject(name) { layer = ThingsLayer };
        so.transform.position = at;
        so.AddComponent<BoxCollider>().isTrigger = true;
        parts(so);
        return so.AddComponent<Interactable>();
    }

    protected static T Part<T>(SceneObject so, string name) where T : Component, new() =>
        so.CreateChild(name).AddComponent<T>();

    protected static Character Walker(string name, Vector3 at, bool inventory = true, params ItemContainer[] items) =>
        NewCharacter(name, so =>
        {
            so.transform.position = at;
            var body = so.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            Child<InputAbility>(so, "Input");
            var feet = so.CreateChild("Feet");
            feet.AddComponent<SphereCollider>().radius = 1.2f;
            feet.GetComponent<SphereCollider>()!.isTrigger = true;
            feet.AddComponent<InteractAbility>().mask = new LayerMask(1 << ThingsLayer);
            // Without an inventory the method ends here and the passed items are ignored.
            if (!inventory) return;
            Child<InventoryAbility>(so, "Inventory").initialItems.AddRange(items);
        });

    protected static void Build(Action build)
    {
        LoadScene(build);
        Frames(2);
    }

    protected static InventoryAbility Inventory(Character c) => c.GetAbility<InventoryAbility>()!;

    /// <summary>
    /// Only for walkers built with an inventory.
    /// </summary>
    protected static int Count(Character c, ItemObject kind) => Inventory(c).GetCount(kind);

    protected static void MoveTo(Character c, Vector3 at, int frames = 2, float dt = 1f / 60f)
    {
        c.transform.position = at;
        Frames(frames, dt);
    }
}
