/*
 * Pins down how InventoryAbility keeps counts per item kind, makes one held instance per kind, and
 * raises its events. The table-driven test runs short step strings through Run, which calls the
 * inventory and lets a frame pass, while Hook's handlers write each event to the rig's list as
 * text. Afterwards the event text, counts, living instances and logged errors are compared with
 * the row. The remaining tests cover recipes, initial items, consumables and disposal.
 */
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;
using GameWorld.Items;
using Xunit;

namespace Game.Tests.Items;

public sealed class InventoryTests : CharacterTest
{
    private sealed class Rig
    {
        public Character character = null!;
        public InventoryAbility inventory = null!;
        public ItemObject a = null!;
        public ItemObject b = null!;
        public readonly List<string> events = new();
        // Every instance the inventory made for kind A, so destroyed ones can still be counted.
        public readonly List<ItemObject> madeA = new();

        /// <summary>
        /// Kinds get capital letters and instances small ones, so the event text shows which of the
        /// two an event carried. An instance still mapped is named through its kind; one already
        /// dropped from the map is found in madeA, and anything else becomes "?".
        /// </summary>
        public string Name(ItemObject item)
        {
            if (ReferenceEquals(item, a)) return "A";
            if (ReferenceEquals(item, b)) return "B";
            if (inventory.instanceItems.TryGetValue(item, out var kind)) return Name(kind).ToLowerInvariant();
            return madeA.Contains(item) ? "a" : "?";
        }
    }

    private static ItemObject Kind(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        var item = template.AddComponent<ItemObject>();
        // The counter sits on a child of the template, so each instance carries its own and the
        // calls can be read from the held one.
        template.CreateChild("dup").AddComponent<DuplicateCounter>();
        return item;
    }

    private static Rig Started(params ItemContainer[] initial)
    {
        var rig = new Rig { a = Kind("A"), b = Kind("B") };
        rig.character = StartedCharacter(so =>
        {
            rig.inventory = Child<InventoryAbility>(so, "inventory");
            rig.inventory.initialItems.AddRange(initial);
        });
        // The handlers are attached after the character has started, so events raised during the
        // start are not recorded.
        Hook(rig);
        return rig;
    }

    private static void Hook(Rig rig)
    {
        var inv = rig.inventory;
        inv.ItemAdded += (_, item) => rig.events.Add("added " + rig.Name(item));
        inv.ItemCountAdded += (item, n) => rig.events.Add($"countAdded {rig.Name(item)} {n}");
        inv.ItemCountChanged += (item, n) => rig.events.Add($"changed {rig.Name(item)} {n}");
        inv.ItemRemoved += (_, item) => rig.events.Add("removed " + rig.Name(item));
    }

    // "+A3" adds 3 of kind A, "-A1" removes 1 naming the kind, "-a1" naming A's instance, "clear", "kill-a"
    // destroys A's instance from outside; a refused call writes "throws". A frame passes after every step.
    private static void Run(Rig rig, string step)
    {
        var inv = rig.inventory;
        // The word steps must be matched before any parsing, because the code below reads the
        // second character as a target and the rest as a number.
        if (step == "clear")
        {
            inv.ClearAllItems();
        }
        else if (step == "kill-a")
        {
            Assert.True(inv.TryGetInstance(rig.a, out var instance));
            EngineObject.Destroy(instance.sceneObject);
        }
        else
        {
            // A small letter resolves to the instance held at this moment. If A is not held, the
            // exception is thrown outside the try block and fails the test instead of being
            // recorded as "throws".
            var target = step[1] switch
            {
                'A' => rig.a,
                'B' => rig.b,
                _ => inv.TryGetInstance(rig.a, out var instance) ? instance : throw new InvalidOperationException("A is not held"),
            };
            // The text after the letter may carry its own sign: "+A-2" adds -2 and "-A-1" removes
            // -1, which is how refused counts are written.
            int count = int.Parse(step[2..]);
            try
            {
                if (step[0] == '+') inv.AddItem(target, count);
                else inv.RemoveItem(target, count);
            }
            catch (ArgumentOutOfRangeException)
            {
                rig.events.Add("throws");
            }
            // Collected after every add or remove, since a later step may destroy the instance and
            // the inventory would then no longer give it out. The Contains check keeps an instance
            // that survives several steps from being counted twice.
            if (inv.TryGetInstance(rig.a, out var made) && !rig.madeA.Contains(made)) rig.madeA.Add(made);
        }
        // A destroyed instance gets this frame before the next step, so in "+A3 kill-a +A1" the
        // last add starts again from 0 and ends at 1.
        Frames(1);
    }

    /// <summary>
    /// The rows fix the edge cases. Removing 5 of 3 takes what is there, reports 0 and logs one
    /// error, while removing a kind that is not held does nothing and logs nothing. Removing 0
    /// still raises both events with the count unchanged. Adding 1 to 2147483647 throws instead of
    /// wrapping, and the count stays. Clearing raises no events, but destroying the instance from
    /// outside does.
    /// </summary>
    public static TheoryData<string, string, string, int, int, int> Operations() => new()
    {
        // steps, events, counts "A B", live instances of A, Dublicate calls, "Not enough items" errors
        { "+A3", "added A; countAdded A 3; changed A 3", "3 0", 1, 0, 0 },
        { "+A3 +A2", "added A; countAdded A 3; changed A 3; added A; countAdded A 2; changed A 5", "5 0", 1, 1, 0 },
        { "+A3 -A1", "added A; countAdded A 3; changed A 3; removed A; changed A 2", "2 0", 1, 0, 0 },
        { "+A3 -a1", "added A; countAdded A 3; changed A 3; removed a; changed a 2", "2 0", 1, 0, 0 },
        { "+A3 -a3", "added A; countAdded A 3; changed A 3; removed a; changed a 0", "0 0", 0, 0, 0 },
        { "+A3 -A5", "added A; countAdded A 3; changed A 3; removed A; changed A 0", "0 0", 0, 0, 1 },
        { "+A3 -B1", "added A; countAdded A 3; changed A 3", "3 0", 1, 0, 0 },
        { "-B1", "", "0 0", 0, 0, 0 },
        { "+A0 +A-2", "throws; throws", "0 0", 0, 0, 0 },
        { "+A3 -A-1", "added A; countAdded A 3; changed A 3; throws", "3 0", 1, 0, 0 },
        { "+A2147483647 +A1", "added A; countAdded A 2147483647; changed A 2147483647; throws", "2147483647 0", 1, 0, 0 },
        { "+A3 -A0", "added A; countAdded A 3; changed A 3; removed A; changed A 3", "3 0", 1, 0, 0 },
        { "+A3 +B1 clear", "added A; countAdded A 3; changed A 3; added B; countAdded B 1; changed B 1", "0 0", 0, 0, 0 },
        { "+A3 kill-a", "added A; countAdded A 3; changed A 3; removed A; changed A 0", "0 0", 0, 0, 0 },
        { "+A3 kill-a +A1", "added A; countAdded A 3; changed A 3; removed A; changed A 0; added A; countAdded A 1; changed A 1", "1 0", 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Inventory_operations_give_counts_instances_and_events_in_order(string steps, string events, string counts,
        int liveInstances, int duplicates, int shortfalls)
    {
        var rig = Started();
        foreach (var step in steps.Split(' ')) Run(rig, step);

        Assert.Equal(events, string.Join("; ", rig.events));
        Assert.Equal(counts, $"{rig.inventory.GetCount(rig.a)} {rig.inventory.GetCount(rig.b)}");
        // Counts over all instances ever made for A, so a leaked or a second living instance shows
        // up here.
        Assert.Equal(liveInstances, rig.madeA.Count(EngineObject.IsAlive));
        // The instance is the inventory's child and knows its holder.
        if (rig.inventory.TryGetInstance(rig.a, out var instance))
        {
            Assert.Same(rig.inventory.transform, instance.transform.parent);
            Assert.Same(rig.character, instance.Owner);
            Assert.Same(rig.inventory, instance.Inventory);
            // The first add makes the instance and leaves the counter at 0; "+A3 +A2" reaches it a
            // second time and gives 1. The number is compared only while A is held.
            Assert.Equal(duplicates, instance.GetComponentInChildren<DuplicateCounter>()!.calls);
            Assert.Equal(rig.inventory.GetCount(rig.a), rig.inventory.GetCount(instance));
        }
        Assert.Equal(rig.inventory.GetCount(rig.a) > 0, rig.inventory.HasItem(rig.a));
        // A destroyed instance answers 0 too, as does any instance that is no longer held.
        foreach (var made in rig.madeA)
            if (!EngineObject.IsAlive(made)) Assert.Equal(0, rig.inventory.GetCount(made));
        Assert.Equal(shortfalls, log.Entries.Count(e => e.Message == "Not enough items"));
    }

    [Fact]
    public void A_recipe_naming_a_kind_twice_checks_each_entry_against_the_full_count()
    {
        var rig = Started();
        rig.inventory.AddItem(rig.a, 3);
        var recipe = new SceneObject("recipe").AddComponent<ItemsRecipe>();

        // A recipe without entries is satisfied by any inventory.
        Assert.True(rig.inventory.HasEnoughItems(recipe));
        // The entries for 2 and 3 sum to 5 with only 3 held, yet the recipe passes because each is
        // compared with 3 on its own.
        recipe.items.Add(new ItemContainer(rig.a, 2));
        recipe.items.Add(new ItemContainer(rig.a, 3));
        Assert.True(rig.inventory.HasEnoughItems(recipe));
        recipe.items.Add(new ItemContainer(rig.b, 1));
        Assert.False(rig.inventory.HasEnoughItems(recipe));
        // The unmet entry now stands first, where before it stood last; the answer must be false
        // in both positions.
        recipe.items.Insert(0, new ItemContainer(rig.a, 4));
        Assert.False(rig.inventory.HasEnoughItems(recipe));
    }

    [Fact]
    public void An_initial_item_with_a_zero_count_fails_as_an_add_does_and_the_others_are_still_added()
    {
        var a = Kind("A");
        var b = Kind("B");
        InventoryAbility inventory = null!;
        StartedCharacter(so =>
        {
            inventory = Child<InventoryAbility>(so, "inventory");
            inventory.initialItems.Add(new ItemContainer(a, 0));
            inventory.initialItems.Add(new ItemContainer(b, 2));
        });

        Assert.Equal(0, inventory.GetCount(a));
        Assert.False(inventory.HasItem(a));
        Assert.Equal(2, inventory.GetCount(b));
        // The zero count must surface as exactly one logged exception, and the start must go on to
        // add the 2 of the other kind.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Exception && e.Exception is ArgumentOutOfRangeException);
    }

    [Fact]
    public void Using_a_consumable_spends_one_and_a_locked_item_cannot_be_used()
    {
        var potion = Kind("potion");
        potion.sceneObject.CreateChild("drink").AddComponent<ConsumableAbility>();
        var rig = Started();
        rig.inventory.AddItem(potion, 2);
        Frames(1);
        Assert.True(rig.inventory.TryGetInstance(potion, out var held));

        held.Use();
        Assert.Equal(1, rig.inventory.GetCount(potion));
        // The item itself serves as the locker here. While the set has an entry, Use must leave
        // the count at 1.
        held.Lockers.Add(held);
        held.Use();
        Assert.Equal(1, rig.inventory.GetCount(potion));
        held.Lockers.Clear();
        held.Use();
        Frames(1);

        Assert.Equal(0, rig.inventory.GetCount(potion));
        // The second successful use brings the count from 1 to 0, and with it the held instance is
        // destroyed by the end of the frame.
        Assert.False(EngineObject.IsAlive(held));
    }

    [Fact]
    public void Disposing_the_inventory_destroys_its_instances_without_events()
    {
        var rig = Started();
        rig.inventory.AddItem(rig.a, 2);
        rig.inventory.AddItem(rig.b, 1);
        Frames(1);
        // Both instances are fetched before the destruction, because the inventory's maps are
        // expected to be empty afterwards.
        rig.inventory.TryGetInstance(rig.a, out var a);
        rig.inventory.TryGetInstance(rig.b, out var b);
        // Drops the events of the two adds, so anything found later was raised by the disposal.
        rig.events.Clear();

        EngineObject.Destroy(rig.character.sceneObject);
        Frames(1);

        Assert.Empty(rig.events);
        Assert.False(EngineObject.IsAlive(a));
        Assert.False(EngineObject.IsAlive(b));
        Assert.Empty(rig.inventory.counts);
        Assert.Empty(rig.inventory.instanceItems);
    }
}
