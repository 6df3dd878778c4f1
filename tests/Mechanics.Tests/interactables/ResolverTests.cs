/*
 * Exercises the resolvers that limit or charge for a use: a cooldown, a cost in items and a
 * delivery against a recipe, and then chests and malformed item lists. Each class builds its scene
 * with the helpers of ResolverTest and either walks characters into triggers or calls the resolver
 * directly. Asking and using are separate steps throughout: CanInteract may permit what
 * TryIntreract then refuses. Outcomes are read from inventory counts, the shared use counter,
 * events and the error log.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using Xunit;

namespace Game.Tests.Interactables;

public sealed class CooldownResolverTests : ResolverTest
{
    /// <summary>
    /// An eighth of a second is exact in binary, so the cooldown of 0.5 lasts exactly four frames
    /// without rounding drift.
    /// </summary>
    private const float Step = 0.125f;

    private sealed class Pile
    {
        public Interactable thing = null!;
        public CooldownResolver cooldown = null!;
        public ItemObject wood = null!;
        /// <summary>
        /// Name and frame of each use, filled only after Record has been called.
        /// </summary>
        public readonly List<(string who, int frame)> uses = new();
    }

    // A woodpile: used on entry, one wood a use, half a second between uses. The cooldown sits on the object of
    // the trigger collider, where it hears who comes and goes.
    private static Pile Woodpile(Vector3 at)
    {
        var pile = new Pile { wood = Kind("Wood") };
        pile.thing = Thing("Woodpile", at, so =>
        {
            Part<AutoUseAbility>(so, "auto");
            pile.cooldown = so.AddComponent<CooldownResolver>();
            pile.cooldown.cooldown = 0.5f;
            // One wood per use makes the walker's wood count equal to the number of uses it got.
            Part<ItemsContainerAbility>(so, "log").items.Add(new ItemContainer(pile.wood, 1));
        });
        return pile;
    }

    // A woodpile at the origin and a walker standing away from it, in a built scene.
    private (Pile Pile, Character Walker) PileAndWalker()
    {
        Pile pile = null!;
        Character walker = null!;
        Build(() =>
        {
            pile = Woodpile(Vector3.Zero);
            walker = Walker("Walker", Away);
        });
        return (pile, walker);
    }

    /// <summary>
    /// Called after the scene is built, since the pile's interactable does not exist earlier.
    /// </summary>
    private static void Record(Pile pile) => pile.thing.Interacted += c => pile.uses.Add((c.name, Time.frameCount));

    [Fact]
    public void Standing_inside_uses_it_again_every_cooldown_of_frame_time_and_leaving_stops_it()
    {
        var (pile, walker) = PileAndWalker();
        Record(pile);

        // The first frame brings the use on entry and every fourth frame after it another: 1, 5,
        // 9, 13 and 17, which makes five uses in 17 frames.
        MoveTo(walker, Vector3.Zero, frames: 17, dt: Step);

        Assert.Equal(5, pile.uses.Count);
        for (int i = 1; i < pile.uses.Count; i++) Assert.Equal(4, pile.uses[i].frame - pile.uses[i - 1].frame);
        Assert.Equal(5, Count(walker, pile.wood));
        // The list holds the interaction abilities of those inside, not the characters.
        Assert.True(pile.cooldown.cooldowned.Contains(walker.GetComponentInChildren<InteractAbility>()!));

        // Sixteen frames would have room for four more uses, so an unchanged count shows that
        // leaving ended the cycle.
        MoveTo(walker, Away, frames: 16, dt: Step);

        Assert.Equal(5, Count(walker, pile.wood));
        Assert.Equal(0, pile.cooldown.cooldowned.Count);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Of_two_characters_inside_only_the_first_allowed_one_gets_a_use_each_cycle()
    {
        Pile pile = null!;
        Character first = null!, second = null!;
        Build(() =>
        {
            pile = Woodpile(Vector3.Zero);
            first = Walker("First", Away);
            second = Walker("Second", new Vector3(0f, 0f, -30f));
        });
        Record(pile);
        // Both positions are set before any frame runs, so the two characters enter in the same
        // step and neither has a head start.
        first.transform.position = new Vector3(0f, 0f, -0.2f);
        second.transform.position = new Vector3(0f, 0f, 0.2f);

        Frames(17, Step);

        // One use on entering (whoever the physics step told first), then one use per cycle, always the first
        // member of the list; the second is refused by the cooldown that use restarted.
        var cycles = pile.uses.Skip(1).ToList();
        Assert.Equal(4, cycles.Count);
        var firstMember = pile.cooldown.cooldowned[0].Unit!.name;
        Assert.All(cycles, u => Assert.Equal(firstMember, u.who));
        // The wood of both together must equal the uses, so no use went unpaid and none paid
        // twice.
        Assert.Equal(pile.uses.Count, Count(first, pile.wood) + Count(second, pile.wood));
    }

    [Fact]
    public void A_dead_character_inside_gets_no_more_uses_and_a_destroyed_one_is_dropped()
    {
        var (pile, walker) = PileAndWalker();
        MoveTo(walker, Vector3.Zero, frames: 1, dt: Step);
        Assert.Equal(1, Count(walker, pile.wood));

        // Death switches the interaction ability off; its collider stays in the trigger.
        var interact = walker.GetComponentInChildren<InteractAbility>()!;
        interact.AddDeactivator(walker.sceneObject);
        // Twelve frames are 1.5 seconds, time for three more uses if the switched-off ability were
        // still served. It stays in the list all the same.
        Frames(12, Step);

        Assert.Equal(1, Count(walker, pile.wood));
        Assert.True(pile.cooldown.cooldowned.Contains(interact));

        // The corpse removed without an exit: the cooldown drops it when it next runs out.
        pile.thing.Interact(walker);
        EngineObject.Destroy(walker.sceneObject);
        Frames(6, Step);

        Assert.Equal(0, pile.cooldown.cooldowned.Count);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_use_refuses_everyone_until_the_cooldown_runs_out_or_is_reset()
    {
        var (pile, walker) = PileAndWalker();
        Assert.True(pile.cooldown.CanInteract(walker, null));

        pile.thing.Interact(walker);
        // No frame runs between the use and this read, so the timer still has its full value.
        Assert.Equal(0.5f, pile.cooldown.timer);
        Assert.False(pile.thing.TryIntreract(walker, out _));

        pile.cooldown.Reset();

        Assert.Equal(0f, pile.cooldown.timer);
        Assert.True(pile.thing.TryIntreract(walker, out _));
    }

    [Fact]
    public void A_switched_off_cooldown_keeps_counting_down_and_only_forgets_who_stands_inside()
    {
        var (pile, walker) = PileAndWalker();
        MoveTo(walker, Vector3.Zero, frames: 1, dt: Step);
        Assert.Equal(1, Count(walker, pile.wood));
        Assert.Equal(1, pile.cooldown.cooldowned.Count);

        var hold = new SceneObject("hold");
        // Any object can serve as the holder; the same one must be passed to RemoveDeactivator.
        // The list is emptied at once, without waiting for a frame.
        pile.cooldown.AddDeactivator(hold);
        Assert.Equal(0, pile.cooldown.cooldowned.Count);
        // Five frames are 0.625 seconds, longer than the cooldown, so the timer reaches 0 only if
        // it runs on while switched off.
        Frames(5, Step);

        Assert.True(pile.cooldown.timer <= 0f, $"timer {pile.cooldown.timer}");
        pile.cooldown.RemoveDeactivator(hold);
        Assert.True(pile.cooldown.CanInteract(walker, null));
        // The walker never left the trigger, yet gets no second wood, because the list no longer
        // knows it.
        Assert.Equal(1, Count(walker, pile.wood));
        Assert.Equal(0, log.ErrorCount);
    }
}

public sealed class ItemResolverTests : ResolverTest
{
    private sealed class Events
    {
        public int progressed;
        public int complete;
    }

    [Fact]
    public void Needing_everything_at_once_refuses_a_short_user_at_use_time_with_nothing_spent_although_permission_was_granted()
    {
        var a = Kind("A");
        var b = Kind("B");
        Character user = null!;
        ItemResolver resolver = null!;
        var events = new Events();
        Build(() =>
        {
            user = Walker("User", Away, true, new ItemContainer(a, 1), new ItemContainer(b, 1));
            Thing("Gate", new Vector3(5f, 0f, 5f), so =>
            {
                resolver = Part<ItemResolver>(so, "cost");
                resolver.items.Add(new ItemContainer(a, 2));
                resolver.items.Add(new ItemContainer(b, 1));
                resolver.needsAllItemsAtOnce = true;
                resolver.removeItem = true;
            });
        });
        resolver.Progressed += _ => events.progressed++;
        resolver.Complete += _ => events.complete++;

        // CanInteract is content although only one of the two A is held. The full amount is
        // checked by TryIntreract, which refuses before touching the B that would have sufficed.
        Assert.True(resolver.CanInteract(user, null));
        Assert.False(resolver.TryIntreract(user));
        Assert.Equal((1, 1, 0, 0, 0), (Count(user, a), Count(user, b), UseCounter.uses, events.progressed, events.complete));

        Inventory(user).AddItem(a, 1);
        Assert.True(resolver.TryIntreract(user));
        Frames(1);

        // Two A and one B are spent but only two uses are counted: one per entry, not one per
        // item. Progressed and Complete are raised once each for the whole payment.
        Assert.Equal((0, 0, 2, 1, 1), (Count(user, a), Count(user, b), UseCounter.uses, events.progressed, events.complete));
    }

    [Fact]
    public void A_key_that_is_not_spent_is_used_and_kept()
    {
        var torch = Kind("Torch");
        Character user = null!;
        ItemResolver resolver = null!;
        Build(() =>
        {
            user = Walker("User", Away, true, new ItemContainer(torch, 1));
            Thing("Shrine", new Vector3(5f, 0f, 5f), so =>
            {
                resolver = Part<ItemResolver>(so, "key");
                resolver.items.Add(new ItemContainer(torch, 1));
                // removeItem is left unset, so each use counts and completes while the torch
                // stays; two uses with one torch give two completions.
                resolver.needsAllItemsAtOnce = true;
            });
        });
        int complete = 0;
        resolver.Complete += _ => complete++;

        Assert.True(resolver.TryIntreract(user));
        Assert.True(resolver.TryIntreract(user));

        Assert.Equal((1, 2, 2), (Count(user, torch), UseCounter.uses, complete));
    }

    [Fact]
    public void Without_needing_everything_only_held_kinds_are_spent_and_it_never_completes()
    {
        var a = Kind("A");
        var b = Kind("B");
        var c = Kind("C");
        Character user = null!, empty = null!;
        ItemResolver resolver = null!;
        Build(() =>
        {
            user = Walker("User", Away, true, new ItemContainer(a, 5), new ItemContainer(c, 1));
            // This inventory is not empty but holds only a kind the cost does not list, so the
            // refusal concerns the listed kinds.
            empty = Walker("Empty", new Vector3(0f, 0f, -30f), true, new ItemContainer(Kind("Other"), 1));
            Thing("Altar", new Vector3(5f, 0f, 5f), so =>
            {
                resolver = Part<ItemResolver>(so, "cost");
                resolver.items.Add(new ItemContainer(a, 2));
                resolver.items.Add(new ItemContainer(b, 1));
                resolver.items.Add(new ItemContainer(c, 3));
                resolver.removeItem = true;
            });
        });
        int progressed = 0, complete = 0;
        resolver.Progressed += _ => progressed++;
        resolver.Complete += _ => complete++;

        Assert.False(resolver.CanInteract(empty, null));
        Assert.False(resolver.TryIntreract(empty));
        Assert.True(resolver.CanInteract(user, null));
        Assert.True(resolver.TryIntreract(user));

        // Two of A, and the one C held although three are listed; B is not held and is skipped.
        Assert.Equal((3, 0, 2, 2, 0), (Count(user, a), Count(user, c), UseCounter.uses, progressed, complete));
        // Never more than is held is asked for, so nothing is short.
        Assert.Equal(0, log.ErrorCount);
    }
}

public sealed class TakeItemsResolverTests : ResolverTest
{
    /// <summary>
    /// Builds a cart that is owed five wood. The action passed in runs inside the same scene build,
    /// so the walkers it makes are ready together with the cart. Each taking is noted as user, kind
    /// and count, for example "Rich Wood 1".
    /// </summary>
    private static (TakeItemsResolver cart, List<string> taken) Cart(ItemObject wood, Action more)
    {
        TakeItemsResolver cart = null!;
        Build(() =>
        {
            Thing("Cart", new Vector3(5f, 0f, 5f), so =>
            {
                var recipe = so.CreateChild("recipe").AddComponent<ItemsRecipe>();
                recipe.items.Add(new ItemContainer(wood, 5));
                cart = Part<TakeItemsResolver>(so, "delivery");
                cart.recipe = recipe;
            });
            more();
        });
        var taken = new List<string>();
        cart.ItemTaken += (_, c, given) => taken.Add($"{c.name} {given.item!.name} {given.count}");
        return (cart, taken);
    }

    [Fact]
    public void One_a_use_takes_five_uses_to_deliver_five_and_then_takes_nothing_while_still_permitting()
    {
        var wood = Kind("Wood");
        Character rich = null!;
        var (cart, taken) = Cart(wood, () => rich = Walker("Rich", Away, true, new ItemContainer(wood, 8)));

        // The answer is false even for uses that took a wood, so progress has to be read from
        // leftItems. Four uses bring the debt from 5 to 1.
        for (int i = 0; i < 4; i++) Assert.False(cart.TryIntreract(rich));
        Assert.Equal(1, cart.leftItems[wood]);
        Assert.False(cart.TryIntreract(rich));
        // The sixth use finds nothing owed: the user keeps 8 less 5, so 3, and no sixth entry
        // appears.
        Assert.False(cart.TryIntreract(rich));

        Assert.Equal(0, cart.leftItems[wood]);
        Assert.Equal(3, Count(rich, wood));
        Assert.Equal(Enumerable.Repeat("Rich Wood 1", 5), taken);
        Assert.True(cart.CanInteract(rich, null));
    }

    [Fact]
    public void A_user_with_three_using_it_five_times_gives_three()
    {
        var wood = Kind("Wood");
        Character poor = null!;
        var (cart, taken) = Cart(wood, () => poor = Walker("Poor", Away, true, new ItemContainer(wood, 3)));

        // The first three uses take one wood each; the last two find none and take nothing,
        // leaving 2 of the 5 owed.
        for (int i = 0; i < 5; i++) cart.TryIntreract(poor);

        Assert.Equal(2, cart.leftItems[wood]);
        Assert.Equal(0, Count(poor, wood));
        Assert.Equal(3, taken.Count);
        // Wood is still owed, but a user who holds none of it is no longer permitted.
        Assert.False(cart.CanInteract(poor, null));
    }

    [Fact]
    public void With_no_limit_a_use_takes_all_that_is_still_owed()
    {
        var wood = Kind("Wood");
        Character rich = null!;
        var (cart, taken) = Cart(wood, () => rich = Walker("Rich", Away, true, new ItemContainer(wood, 8)));
        // Zero lifts the limit. The use takes the 5 owed, not the 8 held, and reports them as a
        // single taking.
        cart.maxItemsPerUse = 0;

        cart.TryIntreract(rich);

        Assert.Equal(new[] { "Rich Wood 5" }, taken);
        Assert.Equal(3, Count(rich, wood));
    }
}

public sealed class ChestAndBadInputTests : ResolverTest
{
    [Fact]
    public void A_chest_removed_after_use_gives_its_items_once_and_is_gone_at_the_end_of_the_frame()
    {
        var wood = Kind("Wood");
        var stone = Kind("Stone");
        Interactable chest = null!;
        Character first = null!, second = null!;
        Build(() =>
        {
            // The gift and the removal sit on one chest: the use must hand out the items before
            // the object goes.
            chest = Thing("Chest", Vector3.Zero, so =>
            {
                Part<AutoUseAbility>(so, "auto");
                var gift = Part<ItemsContainerAbility>(so, "gift");
                gift.items.Add(new ItemContainer(wood, 3));
                gift.items.Add(new ItemContainer(stone, 1));
                Part<RemoveAfterUse>(so, "remove");
            });
            first = Walker("First", Away);
            second = Walker("Second", new Vector3(0f, 0f, -30f));
        });

        first.transform.position = Vector3.Zero;
        // One frame covers entry, use and gift. The chest is checked only after the next frame, as
        // its removal takes effect after the use.
        Frames(1);
        Assert.Equal((3, 1), (Count(first, wood), Count(first, stone)));
        Frames(1);
        Assert.False(EngineObject.IsAlive(chest));

        // The second walker goes to the very same spot, so only the missing chest explains its
        // count of 0.
        MoveTo(second, Vector3.Zero, frames: 3);
        Assert.Equal(0, Count(second, wood));
    }

    [Fact]
    public void A_chest_tells_a_live_result_how_many_items_it_gives_not_how_many_entries()
    {
        var wood = Kind("Wood");
        ItemsContainerAbility gift = null!;
        InteractionResult result = null!;
        Character user = null!;
        // The result is deliberately not made in here: Build runs two frames, which would use up
        // its life before the question is put.
        Build(() =>
        {
            Thing("Chest", Vector3.Zero, so =>
            {
                gift = Part<ItemsContainerAbility>(so, "gift");
                gift.items.Add(new ItemContainer(wood, 3));
                gift.items.Add(new ItemContainer(Kind("Stone"), 1));
            });
            user = Walker("User", Away);
        });
        // A result lives for two updates: it is made just before the question.
        result = new SceneObject("Result").AddComponent<InteractionResult>();
        Frames(1);

        // Asking alone writes the text, without a use. The number adds up the counts, 3 and 1,
        // where counting entries would give 2.
        Assert.True(gift.CanInteract(user, result));

        Assert.Equal("You've got 4 items", result.GetAbility<ResultTextAbility>()!.text);
    }

    [Fact]
    public void A_user_without_an_inventory_may_not_pay_or_deliver_and_gets_nothing_from_a_chest()
    {
        var wood = Kind("Wood");
        ItemResolver cost = null!;
        TakeItemsResolver cart = null!;
        ItemsContainerAbility gift = null!;
        Character bare = null!;
        Build(() =>
        {
            Thing("Station", new Vector3(5f, 0f, 5f), so =>
            {
                cost = Part<ItemResolver>(so, "cost");
                cost.items.Add(new ItemContainer(wood, 1));
                var recipe = so.CreateChild("recipe").AddComponent<ItemsRecipe>();
                recipe.items.Add(new ItemContainer(wood, 1));
                cart = Part<TakeItemsResolver>(so, "cart");
                cart.recipe = recipe;
                gift = Part<ItemsContainerAbility>(so, "gift");
                gift.items.Add(new ItemContainer(wood, 1));
            });
            bare = Walker("Bare", Away, inventory: false);
        });

        Assert.False(cost.CanInteract(bare, null));
        Assert.False(cart.CanInteract(bare, null));
        Assert.False(cost.TryIntreract(bare));
        Assert.False(cart.TryIntreract(bare));
        // The chest accepts the use although there is no inventory to put the wood in, and logs
        // nothing; the cost and the cart refuse both the question and the use.
        Assert.True(gift.TryIntreract(bare));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_recipe_naming_a_kind_twice_is_reported_once_and_refuses_every_user()
    {
        var wood = Kind("Wood");
        TakeItemsResolver cart = null!;
        Character user = null!;
        Build(() =>
        {
            Thing("Gate", new Vector3(5f, 0f, 5f), so =>
            {
                var recipe = so.CreateChild("recipe").AddComponent<ItemsRecipe>();
                recipe.items.AddRange(new[] { new ItemContainer(wood, 2), new ItemContainer(wood, 2) });
                cart = Part<TakeItemsResolver>(so, "cart");
                cart.recipe = recipe;
            });
            user = Walker("User", Away, true, new ItemContainer(wood, 2));
        });

        // The error is raised while the scene is being built, before anyone asks or uses the cart.
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("Gate") && e.Message.Contains("Wood twice"));
        // The user holds the 2 wood a single entry would ask for, so the refusal comes from the
        // doubled recipe. A use attempted anyway takes nothing.
        Assert.False(cart.CanInteract(user, null));
        cart.TryIntreract(user);
        Assert.Equal(2, Count(user, wood));
    }

    /// <summary>
    /// Holding 3 passes, since each entry finds 3 against its own 2, although both together ask for
    /// 4. Payment then takes 2, leaves 1 and takes that for the second entry. Uses are counted per
    /// entry paid, hence 2 even when the second is only partly covered.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0, 2)]  // 2 from the first entry, the 1 left from the second
    [InlineData(4, true, 0, 2)]
    [InlineData(5, true, 1, 2)]
    [InlineData(1, false, 1, 0)] // each entry checked on its own against the full count: 1 is short of 2
    public void A_cost_naming_a_kind_twice_is_paid_entry_by_entry(int held, bool paid, int left, int uses)
    {
        var wood = Kind("Wood");
        ItemResolver cost = null!;
        Character user = null!;
        Build(() =>
        {
            Thing("Gate", new Vector3(5f, 0f, 5f), so =>
            {
                cost = Part<ItemResolver>(so, "cost");
                cost.items.AddRange(new[] { new ItemContainer(wood, 2), new ItemContainer(wood, 2) });
                cost.removeItem = true;
                cost.needsAllItemsAtOnce = true;
            });
            user = Walker("User", Away, true, new ItemContainer(wood, held));
        });
        int complete = 0;
        cost.Complete += _ => complete++;

        // Permission is given in each case, even with 1 wood held; only the use itself applies the
        // full count.
        Assert.True(cost.CanInteract(user, null));
        Assert.Equal(paid, cost.TryIntreract(user));
        Assert.Equal((left, uses, paid ? 1 : 0), (Count(user, wood), UseCounter.uses, complete));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void An_entry_of_count_zero_is_a_key_that_must_be_held_and_is_used_without_being_spent()
    {
        var wood = Kind("Wood");
        var torch = Kind("Torch");
        var flag = Kind("Flag");
        Interactable gate = null!, chest = null!;
        TakeItemsResolver cart = null!;
        Character keyless = null!, keyed = null!, flagOnly = null!;
        Build(() =>
        {
            gate = Thing("Gate", new Vector3(5f, 0f, 5f), so =>
            {
                var cost = Part<ItemResolver>(so, "cost");
                // The torch entry asks for none to be spent, yet the kind must be in the
                // inventory. The wood entry is an ordinary payment.
                cost.items.AddRange(new[] { new ItemContainer(torch, 0), new ItemContainer(wood, 1) });
                cost.needsAllItemsAtOnce = true;
                cost.removeItem = true;
            });
            Thing("Cart", new Vector3(8f, 0f, 5f), so =>
            {
                var recipe = so.CreateChild("recipe").AddComponent<ItemsRecipe>();
                recipe.items.AddRange(new[] { new ItemContainer(wood, 5), new ItemContainer(flag, 0) });
                cart = Part<TakeItemsResolver>(so, "cart");
                cart.recipe = recipe;
            });
            chest = Thing("Chest", new Vector3(11f, 0f, 5f), so =>
                Part<ItemsContainerAbility>(so, "gift").items.AddRange(new[] { new ItemContainer(torch, 0), new ItemContainer(wood, 1) }));
            // Has the wood but no torch, so a refusal at the gate can only be due to the key.
            keyless = Walker("Keyless", Away, true, new ItemContainer(wood, 1));
            keyed = Walker("Keyed", new Vector3(0f, 0f, -30f), true, new ItemContainer(torch, 1), new ItemContainer(wood, 1));
            flagOnly = Walker("Flag bearer", new Vector3(0f, 0f, -40f), true, new ItemContainer(flag, 1));
        });

        // The gate: without the key no entry, nothing spent; with it the wood is paid and the key used and kept.
        Assert.False(gate.TryIntreract(keyless, out _));
        Assert.True(gate.TryIntreract(keyed, out _));
        gate.Interact(keyed);
        // The uses add up to 2: the torch used as a key and the wood paid.
        Assert.Equal((1, 0, 2), (Count(keyed, torch), Count(keyed, wood), UseCounter.uses));

        // The cart lists the kind of count 0 too: its holder may use it, and nothing of it is taken.
        Assert.Equal(0, cart.leftItems[flag]);
        Assert.True(cart.CanInteract(flagOnly, null));
        // Permission comes from holding the flag, but the use takes nothing and answers false.
        Assert.False(cart.TryIntreract(flagOnly));
        Assert.Equal(1, Count(flagOnly, flag));

        // A chest cannot give none of a kind: that entry is reported once and skipped.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Chest", error.Message);
        chest.Interact(keyless);
        // The refused gate left keyless its 1 wood, so the chest's 1 makes 2, and the skipped
        // torch entry adds none.
        Assert.Equal((2, 0), (Count(keyless, wood), Count(keyless, torch)));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory names the kind of bad entry here and
    /// builds the container itself. The enum is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Entry { NegativeCount, NoItem }

    [Theory]
    [InlineData(Entry.NegativeCount)]
    [InlineData(Entry.NoItem)]
    public void A_bad_entry_is_reported_once_naming_the_interactable_and_skipped_so_uses_never_throw(Entry bad)
    {
        var wood = Kind("Wood");
        var stone = Kind("Stone");
        // The same container goes into the chest, the cost and the recipe, each beside one valid
        // wood entry that must keep working.
        var broken = bad switch
        {
            Entry.NegativeCount => new ItemContainer(stone, -2),
            _ => new ItemContainer(null, 1),
        };
        Interactable chest = null!, gate = null!, cart = null!;
        Character user = null!;
        Build(() =>
        {
            chest = Thing("Chest", new Vector3(5f, 0f, 5f), so => Part<ItemsContainerAbility>(so, "gift").items.AddRange(new[] { broken, new ItemContainer(wood, 2) }));
            gate = Thing("Gate", new Vector3(8f, 0f, 5f), so =>
            {
                var cost = Part<ItemResolver>(so, "cost");
                cost.items.AddRange(new[] { broken, new ItemContainer(wood, 1) });
                cost.needsAllItemsAtOnce = true;
                cost.removeItem = true;
            });
            cart = Thing("Cart", new Vector3(11f, 0f, 5f), so =>
            {
                var recipe = so.CreateChild("recipe").AddComponent<ItemsRecipe>();
                recipe.items.AddRange(new[] { broken, new ItemContainer(wood, 1) });
                Part<TakeItemsResolver>(so, "cart").recipe = recipe;
            });
            // Starts with no items, so any wood it pays later must have come from the chest.
            user = Walker("User", Away);
        });

        // One report from each of the three things, all made by the end of the build.
        Assert.Equal(3, log.ErrorCount);
        foreach (var name in new[] { "Chest", "Gate", "Cart" }) Assert.Contains(log.Entries, e => e.Message.Contains(name));

        chest.Interact(user);
        // On the interactable TryIntreract only asks, and Interact pays. The chest gives 2 wood,
        // the gate takes 1 and the cart the other. If asking already paid, the gate would use up
        // both and the cart would refuse.
        Assert.True(gate.TryIntreract(user, out _));
        gate.Interact(user);
        Assert.True(cart.TryIntreract(user, out _));
        cart.Interact(user);

        Assert.Equal(0, Count(user, wood));
        // Still three after the uses: a skipped entry is not reported again each time someone uses
        // the thing.
        Assert.Equal(3, log.ErrorCount);
    }
}
