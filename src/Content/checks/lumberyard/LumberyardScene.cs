using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.LifetimeManagement;

namespace Content;

/// <summary>
/// The item economy on a 24 × 24 arena: logs lying around, a woodpile that gives a log every half second, a chest,
/// a gate that costs three wood at once, a shrine that asks to see the torch, a cart that collects five wood one at
/// a time with its count on screen, a porter and a builder who follow the player, and three dormant trees chained
/// to a post. The player's wood shows as logs on its back. Chopping the post wakes the trees: they join the
/// player's team and carry as much wood as the player. With <c>--autopilot</c> the player walks the tour below;
/// the tally says what the yard ended with.
/// </summary>
public static class LumberyardScene
{
    public const string Name = "Lumberyard";
    public const int Size = 24;

    public static readonly Vector3 PlayerStart = new(6f, 0f, 2f);
    public static readonly Vector3[] LogCells = { new(6f, 0f, 4f), new(6f, 0f, 5f), new(14f, 0f, 12f), new(13f, 0f, 12f) };
    /// <summary>Logs off the player's way, on the porter's when it first closes in.</summary>
    public static readonly Vector3[] PorterLogCells = { new(8f, 0f, 10f), new(12f, 0f, 8f) };
    public static readonly Vector3 ChestCell = new(4f, 0f, 9f);
    public static readonly Vector3 GateCell = new(9f, 0f, 9f);
    public static readonly Vector3 WoodpileCell = new(11f, 0f, 7f);
    public static readonly Vector3 ShrineCell = new(13f, 0f, 7f);
    public static readonly Vector3 CartCell = new(13f, 0f, 10f);
    public static readonly Vector3 PorterStart = new(8f, 0f, 2f);
    public static readonly Vector3 BuilderStart = new(15f, 0f, 10f);
    public static readonly Vector3 PostCell = new(17f, 0f, 14f);
    public static readonly Vector3[] TreeCells = { new(15f, 0f, 16f), new(17f, 0f, 17f), new(19f, 0f, 16f) };

    /// <summary>
    /// The autopilot's walk: two logs, the gate (refused with two wood), the chest, the gate again (open), the
    /// woodpile, the shrine, the cart, the chain post (chopped), two more logs.
    /// </summary>
    public static readonly TourStop[] Tour =
    {
        new(new Vector3(6f, 0f, 6f), 0.2f),
        new(new Vector3(6f, 0f, 9f), 0f),
        new(GateCell, 0.4f),
        new(new Vector3(6f, 0f, 9f), 0f),
        new(ChestCell, 0.4f),
        new(new Vector3(6f, 0f, 9f), 0f),
        new(GateCell, 0.4f),
        new(new Vector3(11f, 0f, 9f), 0f),
        new(WoodpileCell, 2.2f),
        new(ShrineCell, 0.4f),
        new(new Vector3(13f, 0f, 9f), 0f),
        new(CartCell, 2.4f),
        // Up to the post from the south, so the player faces it when it comes within reach.
        new(new Vector3(17f, 0f, 10f), 0f),
        new(new Vector3(17f, 0f, 13f), 5f),
        new(new Vector3(17f, 0f, 12f), 0f),
        new(new Vector3(12f, 0f, 12f), 0f),
    };

    public static void Build(Scene scene) => Build(scene, autopilot: false);

    public static void Build(Scene scene, bool autopilot)
    {
        var board = ArenaBoard.Build(Size, Size);
        var keep = board.Keeper.templates;
        var sounds = board.Sounds;
        var coral = ArenaBoard.Team(0);
        var sky = ArenaBoard.Team(1);
        var forest = ArenaBoard.Team(3);

        var wood = LumberItems.Wood(keep);
        var stone = LumberItems.StoneItem(keep);
        var torch = LumberItems.Torch(keep);
        var sword = ArenaItems.Sword(keep);

        var fighter = FighterTemplate.Create("Lumberjack", armed: true);
        var voice = fighter.Template.sceneObject.AddComponent<HealthSounds>();
        voice.hit = sounds.hit;
        voice.death = sounds.death;
        keep.Add(fighter.Template.sceneObject);
        fighter.Template.GetComponent<SwingSound>()!.clip = sounds.swing;

        var player = ArenaBoard.Place(fighter.Template, "Player", PlayerStart, 0f, coral, sky);
        var inventory = player.GetComponentInChildren<InventoryAbility>()!;
        inventory.initialItems.Add(new ItemContainer(sword, 1));
        inventory.initialItems.Add(new ItemContainer(torch, 1));
        LumberCrew.WoodOnBack(player, wood);
        var pickUp = player.sceneObject.AddComponent<PickUpSound>();
        pickUp.kind = wood;
        pickUp.clip = sounds.pickUp;
        board.AddPlayer(player, autopilot, Tour);

        foreach (var (cell, i) in LogCells.Concat(PorterLogCells).Select((c, i) => (c, i))) LumberStations.Log(cell, 25f + 40f * i, wood);
        LumberStations.Chest(ChestCell, wood, stone);
        var gate = LumberStations.Gate(GateCell, wood, sounds.gate);
        LumberStations.Woodpile(WoodpileCell, wood);
        LumberStations.Shrine(ShrineCell, torch);
        var cart = LumberStations.Cart(CartCell, wood).GetComponentInParent<CartLoad>()!;

        ArenaNavigation.Build();
        var pooled = board.Ground.sceneObject.AddComponent<PooledCopies>();
        var post = LumberCrew.ChainPost(PostCell, sky, sounds.chop, sounds.thud, TreeCells);
        LumberCrew.Porter(PorterStart, player, coral, new[] { sky }, wood, keep);

        var tower = LumberCrew.Tower(MatchPalette.Teams[0], keep);
        var builderTemplate = LumberCrew.BuilderTemplate(player, coral, new[] { sky }, wood, tower, keep);
        var spawn = board.Ground.sceneObject.AddComponent<BuilderSpawn>();
        spawn.template = builderTemplate;
        spawn.tower = tower;
        spawn.cell = BuilderStart;
        spawn.yaw = 270f;
        spawn.copies = pooled;
        spawn.sound = sounds.build;

        var treeKit = LumberCrew.TreeTemplate(post, player, forest, MatchPalette.Teams[0], wood, keep);
        var trees = new List<Character>();
        for (int i = 0; i < TreeCells.Length; i++)
        {
            var tree = ArenaBoard.Place(treeKit.Template, "Tree " + (i + 1), TreeCells[i], 180f, forest);
            // Each keeps its own distance, so the woken trees do not crowd onto one cell behind the player.
            var follow = tree.GetComponentInChildren<GameWorld.NPCs.FollowToAbility>()!;
            follow.minDistance = 1.4f + 0.9f * i;
            follow.maxDistance = follow.minDistance + 1.5f;
            trees.Add(tree);
        }

        var (woodLabel, cartLabel) = WoodCountLabel.Build(board.Canvas, inventory, wood);
        cart.label = cartLabel;
        spawn.cart = cart;
        _ = woodLabel;

        var tally = board.Ground.sceneObject.AddComponent<LumberyardTally>();
        tally.player = player;
        tally.wood = wood;
        tally.cart = cart;
        tally.gate = gate;
        tally.trees.AddRange(trees);
        spawn.tally = tally;
        Hint(board.Canvas);
    }

    private static void Hint(SceneObject canvas) =>
        HintPanel.Build(canvas, "Walk: drag, WASD, arrows or a stick. Step on logs, the woodpile and the chest for wood. The gate costs 3, the cart takes 5. Chop the chain post! Esc: back.");
}
