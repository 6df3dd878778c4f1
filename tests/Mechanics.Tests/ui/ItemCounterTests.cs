/*
 * Checks a label that shows how many of one item the player holds and changes size when that count
 * does. Started puts the counter and its text on the canvas, targets a coin and stocks the
 * player's inventory. Tests then change an inventory and read the text and the label's scale, some
 * at once and some after frames. A second inventory and a second item kind show which changes must
 * be ignored.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using GameWorld.Items;
using Xunit;

namespace Game.Tests.UI;

public sealed class ItemCounterTests : GameTest
{
    private sealed class Rig
    {
        public UiRig ui = null!;
        public ItemCounterAbility counter = null!;
        public Text label = null!;
        public ItemObject coin = null!;
        public float Scale => label.transform.localScale.X;
    }

    private static Rig Started(int coins)
    {
        var rig = new Rig { coin = UiRig.Consumable("Coin") };
        rig.ui = UiRig.Start(ui =>
        {
            var so = ui.canvas.CreateChild("Coins");
            so.AddComponent<RectTransform>();
            rig.counter = so.AddComponent<ItemCounterAbility>();
            var labelObject = so.CreateChild("Count");
            labelObject.AddComponent<RectTransform>();
            rig.label = labelObject.AddComponent<Text>();
            rig.counter.text = rig.label;
            rig.counter.targetItem = rig.coin;
        }, withPlayer: true, stock: inventory =>
        {
            if (coins > 0) inventory.initialItems.Add(new ItemContainer(rig.coin, coins));
        });
        return rig;
    }

    [Fact]
    public void The_players_count_shows_at_once_and_a_rise_pops_larger_and_eases_back_over_an_eighth_of_a_second()
    {
        var rig = Started(coins: 2);
        Assert.Same(rig.ui.playerInventory, rig.counter.inventory);
        // Ten frames of 1/60 s last about 0.167 s, longer than the 0.125 s ease, so a size change
        // from start-up is over before the test begins.
        UiRig.Frames(10);

        rig.ui.playerInventory!.AddItem(rig.coin, 3);
        var popped = rig.Scale;
        // Four frames are 0.067 s, about half of the ease, so the scale lies between 1 and 1.25.
        // Five more make 0.15 s, past its end.
        UiRig.Frames(4);
        var halfway = rig.Scale;
        UiRig.Frames(5);

        Assert.Equal("5", rig.label.text);
        Assert.Equal(5, rig.counter.previousCount);
        Assert.Equal(1.25f, popped);
        Assert.InRange(halfway, 1.0001f, 1.2499f);
        Assert.Equal(1f, rig.Scale, 4);
    }

    [Theory]
    [InlineData(3, 1, "2")]
    [InlineData(1, 1, "0")]
    public void A_fall_shrinks_the_label(int start, int used, string shown)
    {
        var rig = Started(coins: start);
        UiRig.Frames(10);

        // A use removes through the held instance, so the inventory's event names the instance.
        Assert.True(rig.ui.playerInventory!.TryGetInstance(rig.coin, out var held));
        for (int i = 0; i < used; i++) held.Use();

        // Read with no frame in between, because the shrink is set at once and would start easing
        // back. Using up the last coin shows "0", not an empty label.
        Assert.Equal(0.75f, rig.Scale);
        Assert.Equal(shown, rig.label.text);
    }

    [Fact]
    public void Only_the_players_inventory_binds()
    {
        var rig = Started(coins: 1);
        UiRig.Frames(10);

        // The same coin goes into the other inventory, so only whose inventory it is can keep the
        // label at 1.
        rig.ui.otherInventory!.AddItem(rig.coin, 7);

        Assert.Same(rig.ui.playerInventory, rig.counter.inventory);
        Assert.Equal("1", rig.label.text);
        Assert.Equal(1f, rig.Scale, 4);
    }

    [Fact]
    public void Other_kinds_leave_the_label_alone()
    {
        var rig = Started(coins: 1);
        UiRig.Frames(10);

        rig.ui.playerInventory!.AddItem(UiRig.Consumable("Wood"), 4);

        Assert.Equal("1", rig.label.text);
        Assert.Equal(1f, rig.Scale, 4);
    }
}
