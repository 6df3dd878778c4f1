/*
 * Checks the item buttons that a group makes from a template: their set-up, what a press uses up,
 * and their removal. Started creates a potion and a bomb, puts the group on the canvas and stocks
 * the player's inventory with potions only. Tests ask the group for a button by item, press it
 * through pointer events and run frames, then compare inventory counts, log entries and the
 * group's dictionary. The bomb is there as an item the player holds none of.
 */
using System.Numerics;
using Engine;
using Gameplay.UI;
using GameWorld.Items;
using Xunit;

namespace Game.Tests.UI;

public sealed class ItemButtonTests : GameTest
{
    private sealed class Rig
    {
        public UiRig ui = null!;
        public ItemsButtonsGroupAbility group = null!;
        public ItemObject potion = null!;
        public ItemObject bomb = null!;
        /// <summary>
        /// Reads the player's inventory afresh on each call, so a count kept for later comparison
        /// has to be stored first.
        /// </summary>
        public int Count(ItemObject kind) => ui.playerInventory!.GetCount(kind);
    }

    /// <summary>
    /// Makes the template the group is given for its buttons, with background, count and cooldown
    /// parts wired up. Passing false leaves the icon null, which is the broken set-up the last test
    /// needs.
    /// </summary>
    private static ItemButtonAbility Template(bool withIcon = true)
    {
        var root = SceneObject.CreateTemplate("Item button");
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(120f, 120f);
        var back = root.AddComponent<Image>();
        var button = root.AddComponent<ItemButtonAbility>();
        button.targetGraphic = back;
        if (withIcon) button.icon = Part<Image>(root, "Icon");
        button.textCount = Part<Text>(root, "Count");
        button.cooldownImage = Part<Image>(root, "Cooldown");
        return button;
    }

    private static T Part<T>(SceneObject root, string name) where T : Component, new()
    {
        var so = root.CreateChild(name);
        so.AddComponent<RectTransform>();
        return so.AddComponent<T>();
    }

    private static Rig Started(int potions, bool withIcon = true)
    {
        // The items exist before the scene starts, because both callbacks below use them. The ui
        // field is set only when the start returns, so Count cannot be called from inside those
        // callbacks.
        var rig = new Rig { potion = UiRig.Consumable("Potion"), bomb = UiRig.Consumable("Bomb") };
        rig.potion.icon = Sprite.Create(new Texture2D(4, 4));
        rig.ui = UiRig.Start(ui =>
        {
            var so = ui.canvas.CreateChild("Item buttons");
            so.AddComponent<RectTransform>();
            rig.group = so.AddComponent<ItemsButtonsGroupAbility>();
            rig.group.buttonTemplate = Template(withIcon);
        }, withPlayer: true, stock: inventory =>
        {
            // With zero potions no container is added, rather than one holding a count of zero.
            if (potions > 0) inventory.initialItems.Add(new ItemContainer(rig.potion, potions));
        });
        return rig;
    }

    [Fact]
    public void A_made_button_is_named_after_its_item_shows_its_icon_and_sits_under_the_group()
    {
        var rig = Started(potions: 2);

        var button = rig.group.AddButton(rig.potion)!;

        Assert.Equal("Potion (Button)", button.sceneObject.name);
        Assert.Same(rig.potion, button.itemObject);
        Assert.Same(rig.potion.icon, button.icon!.sprite);
        Assert.Same(rig.group.transform, button.transform.parent);
        // The dictionary is keyed by the item itself, and the button is listed there and among the
        // unit's abilities without a frame having to pass.
        Assert.Same(button, rig.group.itemsButtons[rig.potion]);
        Assert.Contains(button, rig.ui.ui.GetAbilities<ItemButtonAbility>());
    }

    /// <summary>
    /// Two presses take the stock from 2 to 1 to 0, with one call line for each. The count is
    /// stored between them so that one press using both potions would be noticed.
    /// </summary>
    [Fact]
    public void A_press_uses_the_players_held_item_and_writes_the_call_line()
    {
        var rig = Started(potions: 2);
        var button = rig.group.AddButton(rig.potion)!;
        UiRig.Frame();

        button.OnPointerDown(UiRig.Pointer());
        button.OnPointerUp(UiRig.Pointer());
        UiRig.Frame();
        var afterOne = rig.Count(rig.potion);
        button.OnPointerDown(UiRig.Pointer());
        button.OnPointerUp(UiRig.Pointer());
        UiRig.Frame();

        Assert.Equal(1, afterOne);
        Assert.Equal(0, rig.Count(rig.potion));
        Assert.Equal(2, log.Entries.Count(e => e.Message == "Call Potion"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void With_none_held_a_press_uses_nothing_and_still_writes_the_call_line()
    {
        var rig = Started(potions: 1);
        var button = rig.group.AddButton(rig.bomb)!;
        int actions = 0;
        button.onAction = () => actions++;
        UiRig.Frame();

        button.OnPointerDown(UiRig.Pointer());
        UiRig.Frame();

        Assert.Equal(1, actions);
        Assert.Equal(1, rig.Count(rig.potion));
        // Single returns the one matching entry, so this checks both that just one call line was
        // written and which item it names.
        Assert.Equal("Call Bomb", Assert.Single(log.Entries, e => e.Message.StartsWith("Call ", StringComparison.Ordinal)).Message);
    }

    [Fact]
    public void Adding_a_button_twice_gives_the_same_button_and_makes_no_second()
    {
        var rig = Started(potions: 1);

        var first = rig.group.AddButton(rig.potion);
        var second = rig.group.AddButton(rig.potion);
        UiRig.Frame();

        // A duplicate could slip in at several places, so the dictionary, the unit's abilities and
        // the group's children are all counted.
        Assert.Same(first, second);
        Assert.Single(rig.group.itemsButtons);
        Assert.Single(rig.ui.ui.GetAbilities<ItemButtonAbility>());
        Assert.Equal(1, rig.group.transform.childCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Removing_destroys_the_button_and_removing_an_unknown_item_changes_nothing()
    {
        var rig = Started(potions: 1);
        var potionButton = rig.group.AddButton(rig.potion)!;
        var bombButton = rig.group.AddButton(rig.bomb)!;

        // The first call removes the potion button. The second finds it already gone and the third
        // names an item that never had a button; neither may log an error or touch the bomb
        // button.
        rig.group.RemoveButton(rig.potion);
        rig.group.RemoveButton(rig.potion);
        rig.group.RemoveButton(UiRig.Consumable("Stranger"));
        UiRig.Frame();

        Assert.False(potionButton.IsAlive());
        Assert.True(bombButton.IsAlive());
        Assert.Equal(new[] { rig.bomb }, rig.group.itemsButtons.Keys);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_deactivated_item_button_greys_out_ignores_presses_and_ends_a_hold_on_lift()
    {
        var rig = Started(potions: 3);
        var button = rig.group.AddButton(rig.potion)!;
        // The type is changed on the made button, not on the template, so one held frame uses one
        // potion.
        button.actionType = ButtonAbility.ActionType.Hold;
        UiRig.Frame();
        button.OnPointerDown(UiRig.Pointer());
        UiRig.Frame();
        var usedWhileHeld = 3 - rig.Count(rig.potion);

        button.AddDeactivator(rig.group);
        button.OnPointerUp(UiRig.Pointer());
        button.RemoveDeactivator(rig.group);
        // The deactivator is gone again by now, so a hold that had survived would use more potions
        // in these three frames. The count staying at 2 shows that it ended.
        UiRig.Frames(3);

        Assert.Equal(1, usedWhileHeld);
        Assert.False(button.isHold);
        Assert.Equal(2, rig.Count(rig.potion));
    }

    [Fact]
    public void The_count_and_cooldown_show_what_the_scene_feeds()
    {
        var rig = Started(potions: 1);
        var button = rig.group.AddButton(rig.potion)!;

        // The fed number differs from the stock of 1, which shows that the label prints what it is
        // given.
        button.UpdateCount(12);
        button.UpdateCooldown(0.25f);

        Assert.Equal("12", button.textCount!.text);
        Assert.Equal(0.25f, button.cooldownImage!.fillAmount);
    }

    [Fact]
    public void An_item_button_without_its_icon_logs_one_error_naming_it_and_uses_nothing()
    {
        var rig = Started(potions: 2, withIcon: false);
        var button = rig.group.AddButton(rig.potion)!;
        UiRig.Frame();

        button.OnPointerDown(UiRig.Pointer());
        UiRig.Frame();

        Assert.Equal(1, log.ErrorCount);
        // The name searched for is the template's, not "Potion (Button)", which a finished button
        // bears.
        Assert.True(log.Contains("Item button"));
        Assert.Equal(2, rig.Count(rig.potion));
    }
}
