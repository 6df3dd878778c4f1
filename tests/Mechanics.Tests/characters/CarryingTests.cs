/*
 * Plays out what a character does with items it holds: showing wood on its back, handing items to
 * another character, copying that character's gains, and building a tower once a recipe is met.
 * The shared base puts an inventory and optional extra abilities on child objects, loads them as a
 * scene and runs frames until they are initialised. From there the tests mostly drive everything
 * through AddItem and RemoveItem on an inventory, then read counts, visible pieces or towers. Item
 * kinds and building templates are created before the characters that refer to them. Most
 * scenarios also read the inherited log, so a right result with an unexpected error still fails.
 */
using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Characters;

public abstract class CarryingTest : CharacterTest
{
    protected static ItemObject Kind(string name) => SceneObject.CreateTemplate(name).AddComponent<ItemObject>();

    /// <summary>A character with an inventory holding <paramref name="items"/>; <paramref name="parts"/> adds more.</summary>
    protected static Character Carrier(string name, Action<SceneObject>? parts, params ItemContainer[] items) =>
        NewCharacter(name, so =>
        {
            // The inventory child is made and filled before the extra parts run, and NewCharacter
            // adds the Character component only after both, so the starting items are in place
            // when the character initialises.
            Child<InventoryAbility>(so, "Inventory").initialItems.AddRange(items);
            parts?.Invoke(so);
        });

    /// <summary>A pass-on ability of <paramref name="kind"/> to <paramref name="player"/> on a child of <paramref name="so"/>.</summary>
    protected static TransferItemsToPlayerAbility PassOn(SceneObject so, ItemObject kind, Character? player)
    {
        var pass = Child<TransferItemsToPlayerAbility>(so, "Pass on");
        pass.objectsToTransfer.Add(kind);
        // A null player is accepted, both for the test without a player and for a player that is
        // assigned after its own construction.
        pass.player = player;
        return pass;
    }

    /// <summary>A copy of <paramref name="player"/>'s <paramref name="kind"/> on a child of <paramref name="so"/>.</summary>
    protected static TransferItemsFromPlayer Mirror(SceneObject so, ItemObject kind, Character player)
    {
        var mirror = Child<TransferItemsFromPlayer>(so, "Mirror");
        mirror.objectsToTransfer.Add(kind);
        mirror.player = player;
        return mirror;
    }

    /// <summary>
    /// The null-forgiving operator means the helper only suits characters made with an inventory;
    /// without one, the caller fails on its next member access.
    /// </summary>
    protected static InventoryAbility Inventory(Character c) => c.GetAbility<InventoryAbility>()!;

    protected static int Count(Character c, ItemObject kind) => Inventory(c).GetCount(kind);

    /// <summary>
    /// The build action runs inside the load, so variables it assigns are set when this returns,
    /// and the two frames let units and abilities initialise before a test touches them.
    /// </summary>
    protected static void Scene(Action build)
    {
        LoadScene(build);
        Frames(2);
    }
}

public sealed class WoodOnSpineTests : CarryingTest
{
    /// <summary>
    /// The build action fills both locals through the closure while Scene runs, which is why they
    /// can start as null and still be returned as non-null.
    /// </summary>
    private static (Character c, WoodOnSpineAbility spine) Back(ItemObject wood, int pieces, params ItemContainer[] items)
    {
        Character c = null!;
        WoodOnSpineAbility spine = null!;
        Scene(() => c = Carrier("Porter", so =>
        {
            // The test hands over only the root's transform. The list that Shown reads is never
            // set here, so the ability itself has to gather these children.
            var root = so.CreateChild("Wood root");
            for (int i = 0; i < pieces; i++) root.CreateChild("Piece " + i);
            spine = Child<WoodOnSpineAbility>(so, "Wood on spine");
            spine.woodRoot = root.transform;
            spine.item = wood;
        }, items));
        return (c, spine);
    }

    /// <summary>
    /// Draws the pieces in list order, '#' for an active one and '.' for an inactive one, so three
    /// wood on five pieces reads "###..". Comparing the string checks which pieces show as well as
    /// how many.
    /// </summary>
    private static string Shown(WoodOnSpineAbility spine) => string.Concat(spine.wood.Select(p => p.activeSelf ? '#' : '.'));

    [Fact]
    public void The_back_shows_one_piece_per_wood_held_and_remembers_counts_above_the_pieces()
    {
        var wood = Kind("Wood");
        var (c, spine) = Back(wood, 5, new ItemContainer(wood, 3));

        Assert.Equal(("###..", 3), (Shown(spine), spine.WoodCount));

        // 3 + 4 = 7 wood on five pieces: the picture is full, but WoodCount must still say 7.
        Inventory(c).AddItem(wood, 4);
        Assert.Equal(("#####", 7), (Shown(spine), spine.WoodCount));

        // 7 - 6 = 1 leaves one piece showing. Had the count been cut to the five pieces, taking
        // six away could not end at one.
        Inventory(c).RemoveItem(wood, 6);
        Assert.Equal(("#....", 1), (Shown(spine), spine.WoodCount));

        Inventory(c).RemoveItem(wood, 1);
        Assert.Equal(".....", Shown(spine));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Other_kinds_leave_the_back_as_it_is()
    {
        var wood = Kind("Wood");
        var stone = Kind("Stone");
        var (c, spine) = Back(wood, 5, new ItemContainer(wood, 2), new ItemContainer(stone, 4));

        // Stone goes from 4 to 6 and then to none, so a gain, a loss and an emptied kind all pass
        // by without touching the two wood on the back.
        Inventory(c).AddItem(stone, 2);
        Inventory(c).RemoveItem(stone, 6);

        Assert.Equal(("##...", 2), (Shown(spine), spine.WoodCount));
    }

    [Fact]
    public void A_back_without_a_root_is_reported_once_and_shows_nothing()
    {
        var wood = Kind("Wood");
        Character c = null!;
        // The woodRoot field is left unset on purpose; only the item kind is given.
        Scene(() => c = Carrier("Porter", so => Child<WoodOnSpineAbility>(so, "Wood on spine").item = wood));

        // A count change after start-up gives the ability a second chance to complain, so the
        // single error below proves it reports just once.
        Inventory(c).AddItem(wood, 2);

        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("woodRoot"));
    }
}

public sealed class TransferTests : CarryingTest
{
    [Fact]
    public void A_porter_passes_listed_kinds_straight_to_the_player_and_keeps_the_others()
    {
        var wood = Kind("Wood");
        var stone = Kind("Stone");
        Character player = null!, porter = null!;
        Scene(() =>
        {
            // The player has to be created first, because the porter's parts read the variable as
            // soon as they run.
            player = Carrier("Player", null, new ItemContainer(wood, 1));
            porter = Carrier("Porter", so => PassOn(so, wood, player));
        });

        // No frame runs between these adds and the counts, so the hand-over must happen within
        // AddItem. The two wood join the player's one to make 3, and the unlisted stone stays.
        Inventory(porter).AddItem(wood, 2);
        Inventory(porter).AddItem(stone, 1);

        Assert.Equal((0, 1, 3, 0), (Count(porter, wood), Count(porter, stone), Count(player, wood), Count(player, stone)));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void With_no_player_character_the_items_stay_with_the_porter()
    {
        var wood = Kind("Wood");
        Character porter = null!;
        Scene(() => porter = Carrier("Porter", so => PassOn(so, wood, null)));

        Inventory(porter).AddItem(wood, 2);

        Assert.Equal(2, Count(porter, wood));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_mirror_adds_the_players_full_count_at_each_start_and_copies_later_gains()
    {
        var wood = Kind("Wood");
        var stone = Kind("Stone");
        Character player = null!, tree = null!;
        TransferItemsFromPlayer mirror = null!;
        Scene(() =>
        {
            player = Carrier("Player", null, new ItemContainer(wood, 3), new ItemContainer(stone, 1));
            tree = Carrier("Tree", so => mirror = Mirror(so, wood, player), new ItemContainer(wood, 2));
        });
        // The mirror is idle after start-up and waits for an activator, so the tree still has only
        // its own 2 wood.
        Assert.False(mirror.IsActive);
        Assert.Equal(2, Count(tree, wood));

        // 2 held and the player's 3 on top; the unlisted stone stays with the player.
        mirror.AddActivator(player);
        Assert.Equal((5, 0), (Count(tree, wood), Count(tree, stone)));

        // The gain of 2 raises the tree from 5 to 7 while the player also rises from 3 to 5: wood
        // is copied, not moved.
        Inventory(player).AddItem(wood, 2);
        Inventory(player).AddItem(stone, 2);
        Assert.Equal((7, 0, 5), (Count(tree, wood), Count(tree, stone), Count(player, wood)));

        // Without its activator the mirror ignores the player's sixth wood, and what it copied
        // earlier stays in the tree.
        mirror.RemoveActivator(player);
        Inventory(player).AddItem(wood, 1);
        Assert.Equal(7, Count(tree, wood));

        // A new start adds the player's whole count again.
        mirror.AddActivator(player);
        // 7 held plus the player's 6 makes 13, so wood copied during the first run is counted a
        // second time.
        Assert.Equal((13, 6), (Count(tree, wood), Count(player, wood)));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// The two ways a hand-over could feed itself: a player passing items to itself, or a porter
    /// passing to the player the same kind it copies from that player.
    /// </summary>
    public enum Loop { PlayerPassesToItself, PorterAlsoMirrorsTheKind }

    [Theory]
    [InlineData(Loop.PlayerPassesToItself)]
    [InlineData(Loop.PorterAlsoMirrorsTheKind)]
    public void A_hand_over_that_would_loop_is_refused_when_it_starts_with_one_error(Loop loop)
    {
        var wood = Kind("Wood");
        Character player = null!, porter = null!;
        TransferItemsFromPlayer? mirror = null;
        Scene(() =>
        {
            TransferItemsToPlayerAbility? own = null;
            player = Carrier("Player", so =>
            {
                if (loop == Loop.PlayerPassesToItself) own = PassOn(so, wood, null);
            });
            // The player does not exist while its own parts run, so the reference is filled in
            // here, still inside the scene build and before any frame starts the ability.
            if (own is not null) own.player = player;
            porter = Carrier("Porter", so =>
            {
                if (loop != Loop.PorterAlsoMirrorsTheKind) return;
                PassOn(so, wood, player);
                mirror = Mirror(so, wood, player);
            });
        });
        // Starts the mirror in the second case only; in the first it is null, so the single error
        // must already have come from loading and running the scene.
        mirror?.AddActivator(player);
        // Taken before any item moves, so the later comparison shows that the adds themselves
        // cause no further errors.
        int errors = log.ErrorCount;

        Inventory(player).AddItem(wood, 2);
        Inventory(porter).AddItem(wood, 1);

        Assert.Equal(1, errors);
        Assert.Equal(errors, log.ErrorCount);
        Assert.Equal(2, Count(player, wood));
        // The player keeps exactly 2 in both cases, so nothing is passed on. The porter has just
        // its own 1 in the first case; in the second the mirror still works and adds the player's
        // 2, making 3.
        Assert.Equal(loop == Loop.PlayerPassesToItself ? 1 : 3, Count(porter, wood));
    }
}

public sealed class BuilderTests : CarryingTest
{
    private static Character TowerTemplate()
    {
        var template = SceneObject.CreateTemplate("Tower");
        template.CreateChild("Tower").AddComponent<TowerAbility>();
        return template.AddComponent<Character>();
    }

    /// <summary>
    /// The recipe asks for 3 wood. Without it the recipe field stays null, which is the case the
    /// last test needs. Character goes on last, when the children already exist.
    /// </summary>
    private static Character BuilderTemplate(ItemObject wood, Character tower, bool withRecipe = true)
    {
        var template = SceneObject.CreateTemplate("Builder");
        template.CreateChild("Inventory").AddComponent<InventoryAbility>();
        var builder = template.CreateChild("Builder").AddComponent<BuilderAbility>();
        builder.buildingTemplate = tower;
        if (withRecipe)
        {
            builder.recipe = template.CreateChild("Recipe").AddComponent<ItemsRecipe>();
            builder.recipe.items.Add(new ItemContainer(wood, 3));
        }
        return template.AddComponent<Character>();
    }

    /// <summary>
    /// A tower counts only if its object is active in the hierarchy and its ability is active, so
    /// one that merely exists is left out.
    /// </summary>
    private static List<TowerAbility> Towers() =>
        EngineObject.FindObjectsByType<TowerAbility>().Where(t => t.sceneObject.activeInHierarchy && t.IsActive).ToList();

    [Fact]
    public void A_pooled_builder_builds_once_on_the_add_that_reaches_the_recipe_and_goes_back_to_its_pool()
    {
        var wood = Kind("Wood");
        var tower = TowerTemplate();
        var template = BuilderTemplate(wood, tower);
        Character builder = null!;
        Scene(() => { });
        // An unusual position and rotation, so that a tower left at default placement could not
        // pass the checks at the end.
        var at = new Vector3(4f, 0f, 7f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        builder = LifetimePool.GetInstance(template, at, turned)!;
        Frames(2);
        var inventory = Inventory(builder);
        var seen = new List<int>();
        inventory.ItemCountChanged += (_, n) => seen.Add(n);
        Character? madeInAdd = null;
        // Keeps the first building and stays null until Built fires, which lets the test tell
        // whether the build happened during an add.
        builder.GetAbility<BuilderAbility>()!.Built += (_, b) => madeInAdd ??= b;

        inventory.AddItem(wood, 1);
        inventory.AddItem(wood, 1);
        // Two wood are below the recipe's three; the frame gives a delayed build time to show
        // itself.
        Frames(1);
        Assert.Empty(Towers());
        Assert.Null(madeInAdd);

        inventory.AddItem(wood, 1);
        // Built inside the add itself; the pool return emptied the inventory, so the add sends nothing more.
        Assert.NotNull(madeInAdd);
        Assert.False(builder.sceneObject.activeSelf);
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Equal(0, inventory.GetCount(wood));
        // The frames let the new tower become active, as Towers requires, and would also expose a
        // second one.
        Frames(2);

        var built = Assert.Single(Towers());
        Assert.Equal(at, built.transform.position);
        Assert.Equal(turned, built.transform.rotation);
        Assert.False(builder.sceneObject.activeSelf);
        Assert.False(LifetimePool.IsHandedOut(builder.sceneObject));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.ErrorCount);
    }

    [Fact]
    public void A_builder_placed_in_the_scene_is_destroyed_when_it_builds_without_a_pool_warning()
    {
        var wood = Kind("Wood");
        var tower = TowerTemplate();
        Character builder = null!;
        // Instantiated directly instead of taken from the pool, so after building it has no pool
        // to return to and must be destroyed.
        Scene(() => builder = EngineObject.Instantiate(BuilderTemplate(wood, tower).sceneObject).GetComponent<Character>()!);

        Inventory(builder).AddItem(wood, 3);
        Frames(2);

        Assert.Single(Towers());
        Assert.False(EngineObject.IsAlive(builder));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.ErrorCount);
    }

    [Fact]
    public void A_builder_without_a_recipe_is_reported_once_and_never_builds()
    {
        var wood = Kind("Wood");
        var tower = TowerTemplate();
        Character builder = null!;
        Scene(() => builder = EngineObject.Instantiate(BuilderTemplate(wood, tower, withRecipe: false).sceneObject).GetComponent<Character>()!);

        // Five wood would be more than enough for the usual recipe of three, so only the missing
        // recipe can hold the build back.
        Inventory(builder).AddItem(wood, 5);
        Frames(2);

        Assert.Empty(Towers());
        Assert.True(EngineObject.IsAlive(builder));
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("recipe"));
    }
}
