/*
 * Builds the arena in one pass: the board, the templates, the characters copied from them, then
 * the banner pad, potion label and tally. Templates go into the board keeper's list; health, items
 * and death options are set on the placed copies, so one dummy template serves four different
 * characters. Private helpers make the post, tombstone and pad from primitives and look up parts
 * on a copy. The autopilot flag decides how the player is added and whether the sparring fighter
 * gets a computer's brain with navigation. Cells, tour stops and attack range depend on each
 * other, so moving one cell can change who is fought at a stop.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Characters.NPCs;
using GameWorld.Items;
using GameWorld.NPCs;

namespace Content;

/// <summary>
/// The melee check scene on a 16 × 16 arena: the player's fighter with a sword in hand and five potions stacked on
/// its back (Q or the gamepad's west button drinks one); three hostile training dummies, each dying its own way
/// (tinted grey; outline gone; gone with a tombstone left at its place); a fighter of the player's team; a post of
/// no team; a hostile sparring fighter with an axe; a banner pad that wins the nearest hostile dummy over to the
/// player's team. With <c>--autopilot</c> the player's fighter walks the tour below; the tally line says what
/// the player's blade did.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const int Size = 16;
    public const int Potions = 5;
    /// <summary>
    /// Against axe blows of 4 this lasts 25 hits, where the fighter template's 30 would be gone
    /// after 8.
    /// </summary>
    public const float PlayerHealth = 100f;
    /// <summary>
    /// Four sword blows of 10. At 0.6 s a swing plus a 0.5 s pause that is about 4.4 s, inside the
    /// 7 s the tour's last stop waits.
    /// </summary>
    public const float SparringHealth = 40f;

    public static readonly Color DeathGrey = new(0.55f, 0.55f, 0.6f, 1f);
    public static readonly Color BannerColor = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>
    /// Shares x = 6 with the tour's first stop. From here on each leg of the tour changes only x or
    /// only z, which suits an autopilot that snaps its direction to one axis; keep that when moving
    /// a cell or a stop.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(6f, 0f, 2f);
    /// <summary>
    /// One cell from the tour's first stop at (6, 6), so within the attack radius of 1.6, while the
    /// tombstone dummy is 2.24 away and out of reach. Its 30 health takes three sword blows, about
    /// 3.3 s of the 4.5 s wait.
    /// </summary>
    public static readonly Vector3 GreyDummyCell = new(6f, 0f, 7f);
    /// <summary>
    /// Between the grey and the tombstone dummy, about 1.41 from the stop in front of either, so a
    /// swing at a neighbour can brush it.
    /// </summary>
    public static readonly Vector3 PostCell = new(7f, 0f, 7f);
    public static readonly Vector3 TombDummyCell = new(8f, 0f, 7f);
    public static readonly Vector3 OutlineDummyCell = new(10f, 0f, 9f);
    /// <summary>
    /// As near to the first stop as the grey dummy is, so the player stands in range of a friend
    /// and a foe at once.
    /// </summary>
    public static readonly Vector3 FriendCell = new(5f, 0f, 6f);
    /// <summary>
    /// Must stay declared above the tour, which reads it: static fields are initialised in textual
    /// order, and a later declaration would leave that stop at (0, 0, 0).
    /// </summary>
    public static readonly Vector3 BannerCell = new(9f, 0f, 4f);
    public static readonly Vector3 SparringCell = new(8f, 0f, 11f);

    /// <summary>The autopilot's walk: the grey dummy, a drink, the tombstone dummy, the banner and a drink, the sparring fighter.</summary>
    public static readonly TourStop[] Tour =
    {
        new(new Vector3(6f, 0f, 6f), 4.5f),
        new(new Vector3(6f, 0f, 5f), 0.5f, GameInput.Item),
        new(new Vector3(8f, 0f, 5f), 0f),
        new(new Vector3(8f, 0f, 6f), 4.5f),
        new(new Vector3(8f, 0f, 5f), 0f),
        new(new Vector3(9f, 0f, 5f), 0f),
        new(BannerCell, 1f, GameInput.Item),
        new(new Vector3(9f, 0f, 9f), 0f),
        new(new Vector3(8f, 0f, 9f), 0f),
        new(new Vector3(8f, 0f, 10f), 7f),
    };

    public static void Build(Scene scene) => Build(scene, autopilot: false);

    public static void Build(Scene scene, bool autopilot)
    {
        var board = ArenaBoard.Build(Size, Size);
        var keep = board.Keeper.templates;
        var sounds = board.Sounds;

        var fighter = FighterTemplate.Create("Fighter", armed: true);
        var dummy = FighterTemplate.Create("Training dummy", armed: false);
        foreach (var kit in new[] { fighter, dummy })
        {
            var voice = kit.Template.sceneObject.AddComponent<HealthSounds>();
            voice.hit = sounds.hit;
            voice.death = sounds.death;
            // The item helpers add their templates to the list themselves; the fighter template
            // does not, so it is done here.
            keep.Add(kit.Template.sceneObject);
        }
        // Only an armed template carries a swing sound, so this stays out of the loop: on the
        // dummy the lookup would give null.
        fighter.Template.GetComponent<SwingSound>()!.clip = sounds.swing;

        var sword = ArenaItems.Sword(keep);
        var axe = ArenaItems.Axe(keep);
        var potion = ArenaItems.Potion(sounds.gulp, keep);
        var bottle = ArenaItems.PotionModel(keep);
        var tomb = Tombstone(keep);

        // The player and the friend are placed with coral first and sky second, the foes the other
        // way round; the first team is the character's own.
        var coral = ArenaBoard.Team(0);
        var sky = ArenaBoard.Team(1);

        var player = ArenaBoard.Place(fighter.Template, "Player", PlayerStart, 0f, coral, sky);
        // Set on the placed copy, so the template keeps its own 30 for other copies.
        player.GetComponentInChildren<HealthAbility>()!.StartHealth = PlayerHealth;
        var inventory = player.GetComponentInChildren<InventoryAbility>()!;
        inventory.initialItems.Add(new ItemContainer(sword, 1));
        inventory.initialItems.Add(new ItemContainer(potion, Potions));
        var holder = player.sceneObject.CreateChild("Potion stack").AddComponent<ItemHolderAbility>();
        holder.itemObject = potion;
        holder.itemViewObj = bottle;
        holder.itemHolder = FindPart(player, FighterTemplate.BackName);
        holder.maxItems = Potions;
        holder.step = 0.2f;
        var use = player.sceneObject.CreateChild("Item button").AddComponent<UseItemOnButtonAbility>();
        use.button = GameInput.Item;
        use.item = potion;
        board.AddPlayer(player, autopilot, Tour);

        var grey = ArenaBoard.Place(dummy.Template, "Grey dummy", GreyDummyCell, 180f, sky, coral);
        var greyLook = Option<ChangeColorOnDeathOption>(grey);
        greyLook.color = DeathGrey;
        // Each kit creates its own modifier roles, so a dummy's options need the dummy kit's role;
        // the fighter kit's is a different asset and tags nothing on this body.
        greyLook.propertyModifier = dummy.BodyColour;
        var outline = ArenaBoard.Place(dummy.Template, "Outline dummy", OutlineDummyCell, 180f, sky, coral);
        Option<DisableParameterMaterialOnDeath>(outline).propertyModifier = dummy.OutlineWidth;
        var buried = ArenaBoard.Place(dummy.Template, "Tombstone dummy", TombDummyCell, 180f, sky, coral);
        Option<DestroyOnDeathOption>(buried);
        var spawn = buried.sceneObject.CreateChild("Tombstone").AddComponent<SpawnObjectOnDeath>();
        spawn.template = tomb;
        var dummies = new[] { grey, outline, buried };
        foreach (var d in dummies)
        {
            // Every dummy chops in its idle until it changes sides, and shows the banner's colour when it does.
            var team = d.GetComponentInChildren<TeamAbility>()!.sceneObject;
            // Team options hang under the team ability's object, as death options hang under the
            // death ability's.
            var repaint = FighterTemplate.Option<ChangeMaterialColorTeamOption>(team, "Repaint");
            repaint.targetColor = BannerColor;
            repaint.propertyModifier = dummy.BodyColour;
            FighterTemplate.Option<ChangeAnimationTeamOption>(team, "Lumberjack idle");
        }

        ArenaBoard.Place(dummy.Template, "Friend", FriendCell, 90f, coral, sky);
        var post = Post(sounds.thud);

        // Played by hand, the sparring fighter has a computer's brain that comes for the player across the
        // whole arena, so a swing and a death are seen without a tour; the autopilot's meets it standing.
        var sparringTemplate = fighter.Template;
        if (!autopilot)
        {
            // The chaser's aggression takes its target from this chooser, so it is needed only
            // where a computer's brain is.
            board.Ground.sceneObject.CreateChild("Targets").AddComponent<TargetChooser>();
            ArenaNavigation.Build();
            var chaser = ComputerFighterTemplate.Create("Sparring fighter", keep);
            // This kit is built separately from the two above, so its sounds, swing clip and place
            // in the keeper's list have to be set again.
            var voice = chaser.Template.sceneObject.AddComponent<HealthSounds>();
            voice.hit = sounds.hit;
            voice.death = sounds.death;
            chaser.Template.GetComponent<SwingSound>()!.clip = sounds.swing;
            // The template's radius of 6 would not reach the player: from (8, 11) to the start at
            // (6, 2) is about 9.2.
            chaser.Template.GetComponentInChildren<AgressiveAbility>()!.radius = Size;
            keep.Add(chaser.Template.sceneObject);
            sparringTemplate = chaser.Template;
        }
        // Both possible templates are armed, so the health and inventory lookups below hold either
        // way.
        var sparring = ArenaBoard.Place(sparringTemplate, "Sparring fighter", SparringCell, 180f, sky, coral);
        sparring.GetComponentInChildren<HealthAbility>()!.StartHealth = SparringHealth;
        sparring.GetComponentInChildren<InventoryAbility>()!.initialItems.Add(new ItemContainer(axe, 1));

        var banner = Banner();
        // The sparring fighter is not a candidate and stays hostile. Seen from the pad, the
        // tombstone dummy is nearest at about 3.2, then the grey one at 4.2 and the outline one at
        // 5.1.
        banner.candidates.AddRange(dummies);

        var label = PotionCountLabel.Build(board.Canvas, inventory, potion);
        var tally = board.Ground.sceneObject.AddComponent<ArenaTally>();
        tally.player = player;
        tally.potion = potion;
        tally.post = post;
        tally.startPotions = Potions;
        Hint(board.Canvas);
        _ = label;
    }

    /// <summary>
    /// Names the new child after the option's type. The character must have a death ability, or the
    /// lookup fails with a null reference.
    /// </summary>
    private static T Option<T>(Character character) where T : Component, new() =>
        FighterTemplate.Option<T>(character.GetComponentInChildren<DeathAbility>()!.sceneObject, typeof(T).Name);

    /// <summary>
    /// Returns the first transform of that name, inactive ones included, and throws when there is
    /// none, so a renamed bone shows up while the scene is being built.
    /// </summary>
    private static Transform FindPart(Character character, string name)
    {
        foreach (var t in character.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.sceneObject.name == name) return t;
        throw new InvalidOperationException($"{character.name} has no part {name}");
    }

    // A wooden post of no team: nobody's target, but a blade that touches it lands.
    private static Character Post(AudioClip thud)
    {
        // A blade collides with the characters' layer alone, so the post has to lie on it to be
        // struck.
        var root = new SceneObject("Post") { layer = MatchLayers.Characters };
        root.transform.position = PostCell;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = 0.25f;
        collider.height = 1.4f;
        collider.center = new Vector3(0f, 0.7f, 0f);
        var health = root.CreateChild("Health").AddComponent<HealthAbility>();
        // A hundred sword blows of 10, so it stands through the whole tour.
        health.StartHealth = 1000f;
        var voice = root.AddComponent<HealthSounds>();
        voice.hit = thud;
        voice.death = thud;
        var wood = new Material(Shader.Lit) { name = "Post", color = ArenaItems.Wood };
        var pole = ModelParts.Part(root, "Pole", PrimitiveMesh.Cylinder(0.18f, 1.4f, 16), wood);
        pole.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        return root.AddComponent<Character>();
    }

    private static SceneObject Tombstone(List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate("Tombstone");
        var stone = new Material(Shader.Lit) { name = "Tombstone", color = new Color(0.62f, 0.62f, 0.7f, 1f) };
        var slab = ModelParts.Part(root, "Slab", PrimitiveMesh.Cube(1f), stone);
        slab.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        slab.transform.localScale = new Vector3(0.55f, 0.7f, 0.16f);
        // The radius is half the slab's width of 0.55 and the height equals its depth of 0.16.
        // Turned 90 degrees about x and centred on the slab's upper edge, the cylinder rounds the
        // stone off at 0.975.
        var top = ModelParts.Part(root, "Top", PrimitiveMesh.Cylinder(0.275f, 0.16f, 16), stone);
        top.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        top.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        keep.Add(root);
        return root;
    }

    private static BannerAbility Banner()
    {
        var root = new SceneObject("Banner pad") { layer = MatchLayers.Popits };
        root.transform.position = BannerCell;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Reaches 0.4 from the centre to each side, so it stays within its own cell, and from -0.2
        // to 0.4 in height, around the feet.
        trigger.size = new Vector3(0.8f, 0.6f, 0.8f);
        trigger.center = new Vector3(0f, 0.1f, 0f);
        var padMaterial = new Material(Shader.Lit) { name = "Banner pad", color = MatchPalette.Bands[2] };
        var pad = ModelParts.Part(root, "Pad", PrimitiveMesh.RoundedSquare(0.9f, 0.06f, 0.2f, 3), padMaterial);
        pad.layer = root.layer;
        var cloth = new Material(Shader.Lit) { name = "Banner", color = BannerColor };
        var wood = new Material(Shader.Lit) { name = "Banner pole", color = ArenaItems.Wood };
        var pole = ModelParts.Part(root, "Pole", PrimitiveMesh.Cylinder(0.04f, 1.6f, 10), wood);
        // Pole and flag stand towards the back corner, leaving the middle of the pad free to step
        // on.
        pole.transform.localPosition = new Vector3(-0.35f, 0.8f, 0.35f);
        var flag = ModelParts.Part(root, "Flag", PrimitiveMesh.Cube(1f), cloth);
        flag.transform.localPosition = new Vector3(-0.1f, 1.35f, 0.35f);
        flag.transform.localScale = new Vector3(0.45f, 0.35f, 0.03f);
        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        var banner = root.CreateChild("Banner").AddComponent<BannerAbility>();
        root.AddComponent<Interactable>();
        return banner;
    }

    private static void Hint(SceneObject canvas) =>
        HintPanel.Build(canvas, "Walk: drag, WASD, arrows or a stick. Near a foe you swing on your own. Q or the gamepad's west button: drink a potion. Esc: back.");
}
