/*
 * Tests how ItemHolderAbility mirrors the count of one item kind as a stack of models, and how it
 * moves a middle transform towards the centre of that stack. Started builds a character with an
 * inventory and a holder set to show at most three models, 0.5 apart. The tests change the
 * inventory and read the holder's models, their local heights and the middle's position. Frames
 * are run where destruction or easing needs time to take effect.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;
using GameWorld.Items;
using Xunit;

namespace Game.Tests.Items;

public sealed class ItemHolderTests : CharacterTest
{
    private sealed class Rig
    {
        public InventoryAbility inventory = null!;
        public ItemHolderAbility holder = null!;
        public ItemObject potion = null!;
        public ItemObject other = null!;
        public Transform stack = null!;
        public Transform middle = null!;
    }

    private static Rig Started()
    {
        var rig = new Rig
        {
            potion = SceneObject.CreateTemplate("potion").AddComponent<ItemObject>(),
            other = SceneObject.CreateTemplate("coin").AddComponent<ItemObject>(),
        };
        var model = SceneObject.CreateTemplate("potion model");
        StartedCharacter(so =>
        {
            rig.inventory = Child<InventoryAbility>(so, "inventory");
            rig.holder = Child<ItemHolderAbility>(so, "holder");
            rig.stack = so.CreateChild("back").transform;
            // The stack is raised by 1 and set back by 0.5, which gives the height and ground
            // position that the middle is tested against.
            rig.stack.localPosition = new Vector3(0f, 1f, -0.5f);
            rig.middle = so.CreateChild("middle").transform;
            rig.holder.itemObject = rig.potion;
            rig.holder.itemViewObj = model;
            rig.holder.itemHolder = rig.stack;
            rig.holder.middle = rig.middle;
            rig.holder.maxItems = 3;
            rig.holder.step = 0.5f;
        });
        return rig;
    }

    /// <summary>
    /// Heights are local to the stack, in list order: the model at index i is expected at i times
    /// the step, whatever the stack's own height.
    /// </summary>
    private static float[] Heights(Rig rig) => rig.holder.items.Select(m => m.transform.localPosition.Y).ToArray();

    [Fact]
    public void The_stack_shows_at_most_max_items_models_one_step_apart_and_follows_the_count()
    {
        var rig = Started();

        rig.inventory.AddItem(rig.potion, 5);
        // Read without a frame in between, so the models must appear during AddItem itself. Five
        // are held, but the limit of 3 gives 0, 0.5 and 1.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, Heights(rig));
        Assert.All(rig.holder.items, m => Assert.Same(rig.stack, m.transform.parent));
        var shown = rig.holder.items.ToArray();

        // The same count reported again (a removal of 0) and another kind's count leave the models alone.
        rig.inventory.RemoveItem(rig.potion, 0);
        rig.inventory.AddItem(rig.other, 2);
        Assert.Equal(shown, rig.holder.items);

        // Going from 5 to 1 replaces the whole stack: all three earlier models die, even the
        // lowest, and a new one stands at height 0. The frame lets the destruction complete before
        // the models are checked.
        rig.inventory.RemoveItem(rig.potion, 4);
        Frames(1);
        Assert.Equal(new[] { 0f }, Heights(rig));
        Assert.All(shown, m => Assert.False(EngineObject.IsAlive(m)));
        Assert.Equal(1, rig.holder.previousValue);

        rig.inventory.RemoveItem(rig.potion, 1);
        Frames(1);
        Assert.Empty(rig.holder.items);
        Assert.Equal(0, rig.stack.childCount);
    }

    [Fact]
    public void The_stack_shows_items_held_before_it_started_and_follows_uses_through_the_held_instance()
    {
        var potion = SceneObject.CreateTemplate("potion").AddComponent<ItemObject>();
        potion.sceneObject.CreateChild("drink").AddComponent<ConsumableAbility>();
        var model = SceneObject.CreateTemplate("potion model");
        ItemHolderAbility holder = null!;
        InventoryAbility inventory = null!;
        StartedCharacter(so =>
        {
            inventory = Child<InventoryAbility>(so, "inventory");
            // The items come from the inventory's own start, so the holder has to show a count it
            // may not have seen change. No middle is assigned in this setup, and the holder must
            // run without one.
            inventory.initialItems.Add(new ItemContainer(potion, 2));
            holder = Child<ItemHolderAbility>(so, "holder");
            holder.itemObject = potion;
            holder.itemViewObj = model;
            holder.itemHolder = so.CreateChild("back").transform;
            holder.maxItems = 5;
            holder.step = 0.5f;
        });
        Assert.Equal(2, holder.items.Count);

        // A use removes through the held instance, which the inventory names in its event.
        Assert.True(inventory.TryGetInstance(potion, out var held));
        // The event carries the instance and not the kind, so the holder has to match both to its
        // itemObject. The models then go from 2 to 1 to none.
        held.Use();
        Frames(1);
        Assert.Single(holder.items);
        held.Use();
        Frames(1);
        Assert.Empty(holder.items);
        Assert.Equal(0, inventory.GetCount(potion));
    }

    [Fact]
    public void The_middle_eases_its_height_towards_the_stack_centre_and_takes_its_ground_position_at_once()
    {
        var rig = Started();
        // Taken before any item is added and any timed frame runs, as the starting point for the
        // easing sum below.
        float before = rig.middle.position.Y;
        rig.inventory.AddItem(rig.potion, 3);
        // Three models at heights 1, 1.5 and 2 above the ground: the centre is at 1.5.
        Frames(1, 0.125f);

        var first = rig.middle.position;
        // X and Z already equal the stack's 0 and -0.5 after one frame; only the height is eased.
        Assert.Equal(-0.5f, first.Z, 5);
        Assert.Equal(0f, first.X, 5);
        // One frame of 0.125 seconds covers a quarter of the remaining distance, a rate of 2 per
        // second.
        Assert.Equal(before + (1.5f - before) * 0.25f, first.Y, 4);

        // Each frame leaves three quarters of the gap, so after 60 more it is far below the three
        // decimals compared.
        Frames(60, 0.125f);
        Assert.Equal(1.5f, rig.middle.position.Y, 3);

        rig.inventory.RemoveItem(rig.potion, 3);
        Frames(1, 0.125f);
        // With nothing shown the holder itself is the target.
        Assert.True(rig.middle.position.Y < 1.5f && rig.middle.position.Y > 1f);
    }
}
