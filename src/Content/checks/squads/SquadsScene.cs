using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using GameWorld.Interactables;
using GameWorld.Items;
using GameWorld.NPCs;

namespace Content;

/// <summary>
/// The computer characters' check scene on a 32 × 32 arena with walls and pillars: the player's fighter leads a
/// squad (its layouts for one to four members show as faint markers, the one in use brighter); four recruits
/// walk round the walls to their slots and fight inside their band; a pack of three raiders chases the squad
/// inside its rings; two mounts graze in a stable, and two raiders on foot go for the nearest free one, climb on
/// and fight from the saddle with a lance. With <c>--autopilot</c> the player walks the tour below; the tally
/// line counts the recruits in their slots, the mountings, the riders lost with their mounts and the refusals.
/// </summary>
public static class SquadsScene
{
    public const string Name = "Squads";
    public const int Size = 32;
    public const float PlayerHealth = 400f;
    public const float RecruitHealth = 60f;
    public const float RaiderHealth = 90f;
    public const float RiderHealth = 250f;
    public const float RaiderStep = 0.3f;

    public static readonly Vector3 PlayerStart = new(6f, 0f, 6f);
    public static readonly Vector3[] RecruitCells = { new(5f, 0f, 13f), new(7f, 0f, 13f), new(9f, 0f, 13f), new(11f, 0f, 13f) };
    public static readonly Vector3[] RaiderCells = { new(25f, 0f, 26f), new(27f, 0f, 26f), new(26f, 0f, 28f) };
    public static readonly Vector3[] SeekerCells = { new(21f, 0f, 7f), new(17f, 0f, 7f) };
    public static readonly Vector3[] MountCells = { new(24f, 0f, 7f), new(29f, 0f, 7f) };
    public static readonly Vector3[] TreeCells = { new(17f, 0f, 3f), new(22f, 0f, 3f), new(28f, 0f, 3f) };
    public static readonly Vector3[] PillarCells = { new(9f, 0f, 19f), new(10f, 0f, 23f), new(28f, 0f, 16f), new(6f, 0f, 25f), new(28f, 0f, 21f) };

    /// <summary>Walls as inclusive cell ranges (x0, z0, x1, z1): one the recruits walk round, one across the north, the stable's two sides.</summary>
    public static readonly (int x0, int z0, int x1, int z1)[] Walls =
    {
        (3, 10, 14, 10),
        (14, 14, 14, 26),
        (18, 5, 31, 5),
        (18, 9, 31, 9),
    };

    /// <summary>The slots behind the leader, for squads of one to four.</summary>
    public static readonly Vector3[][] Layouts =
    {
        new[] { new Vector3(0f, 0f, -2.5f) },
        new[] { new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, -2f) },
        new[] { new Vector3(-3f, 0f, -1f), new Vector3(3f, 0f, -1f), new Vector3(0f, 0f, -4f) },
        new[] { new Vector3(-3f, 0f, -1f), new Vector3(3f, 0f, -1f), new Vector3(-2f, 0f, -4.5f), new Vector3(2f, 0f, -4.5f) },
    };

    /// <summary>The place the player watches the squad form and the riders mount from.</summary>
    public static readonly Vector3 Lookout = new(23f, 0f, 12f);

    /// <summary>Where the player starts when played by hand.</summary>
    public static readonly Vector3 HandStart = new(24f, 0f, 13f);

    /// <summary>Where the player stands to draw the pack.</summary>
    public static readonly Vector3 PackEdge = new(21f, 0f, 28f);

    /// <summary>Where the player stands to fight the first mount.</summary>
    public static readonly Vector3 StableDoor = new(23f, 0f, 7f);

    /// <summary>The autopilot's walk: gather the squad, watch the mounting, draw the pack and walk off, then kill the first mount.</summary>
    public static readonly TourStop[] Tour =
    {
        new(PlayerStart, 5f),
        new(new Vector3(16f, 0f, 6f), 0f),
        new(new Vector3(16f, 0f, 15f), 0f),
        new(new Vector3(23f, 0f, 15f), 0f),
        new(Lookout, 12f),
        new(new Vector3(17f, 0f, 12f), 0f),
        new(new Vector3(17f, 0f, 28f), 0f),
        new(PackEdge, 4f),
        new(new Vector3(8f, 0f, 28f), 0f),
        new(new Vector3(2f, 0f, 28f), 0f),
        new(new Vector3(2f, 0f, 7f), 0f),
        new(new Vector3(16f, 0f, 7f), 0f),
        new(StableDoor, 10f),
        new(new Vector3(16f, 0f, 7f), 3f),
    };

    public static readonly Color TreeBark = new(0.5f, 0.34f, 0.24f, 1f);
    public static readonly Color TreeLeaves = new(0.4f, 0.72f, 0.45f, 1f);

    public static void Build(Scene scene) => Build(scene, autopilot: false);

    public static void Build(Scene scene, bool autopilot)
    {
        var board = ArenaBoard.Build(Size, Size);
        var keep = board.Keeper.templates;
        var sounds = board.Sounds;
        var map = board.Ground.cells!;
        board.Ground.sceneObject.CreateChild("Targets").AddComponent<TargetChooser>();

        var coral = ArenaBoard.Team(0);
        var sky = ArenaBoard.Team(1);
        var wild = ArenaBoard.Team(3);
        var trees = DataAsset.Create<Team>("Trees");
        trees.teamColor = TreeLeaves;

        BuildWalls(map);
        foreach (var cell in TreeCells) Tree(cell, trees, map);
        ArenaNavigation.Build();

        var fighter = FighterTemplate.Create("Fighter", armed: true);
        var computer = ComputerFighterTemplate.Create("Computer fighter", keep);
        var seeker = ComputerFighterTemplate.Create("Mount seeker", keep, mountSeeker: true, treesTeam: trees);
        foreach (var kit in new[] { fighter, computer, seeker })
        {
            var voice = kit.Template.sceneObject.AddComponent<HealthSounds>();
            voice.hit = sounds.hit;
            voice.death = sounds.death;
            kit.Template.GetComponent<SwingSound>()!.clip = sounds.swing;
            keep.Add(kit.Template.sceneObject);
        }
        var sword = ArenaItems.Sword(keep);
        var axe = ArenaItems.Axe(keep);
        var lance = MountTemplate.Lance(keep);
        var mountTemplate = MountTemplate.Create("Mount", lance, keep);
        mountTemplate.sceneObject.AddComponent<HealthSounds>().hit = sounds.hit;
        mountTemplate.GetComponent<HealthSounds>()!.death = sounds.death;

        // Played by hand, the player starts between the stable and the raiders' corner: the mounts are in view at
        // once and the raiders a few steps north. The autopilot's tour starts at the recruits.
        var player = ArenaBoard.Place(fighter.Template, "Player", autopilot ? PlayerStart : HandStart, autopilot ? 90f : 0f, coral, sky, wild);
        player.GetComponentInChildren<HealthAbility>()!.StartHealth = PlayerHealth;
        player.GetComponentInChildren<InventoryAbility>()!.initialItems.Add(new ItemContainer(sword, 1));
        var leader = Formations(player);
        board.AddPlayer(player, autopilot, Tour);

        var recruits = new List<Character>();
        for (int i = 0; i < RecruitCells.Length; i++)
        {
            var recruit = ArenaBoard.Place(computer.Template, $"Recruit {i + 1}", RecruitCells[i], 180f, coral, sky);
            recruit.GetComponentInChildren<HealthAbility>()!.StartHealth = RecruitHealth;
            recruit.GetComponentInChildren<InventoryAbility>()!.initialItems.Add(new ItemContainer(sword, 1));
            recruit.sceneObject.CreateChild("Squad member").AddComponent<SquadMemberAbility>();
            recruit.GetComponentInChildren<FollowToAbility>()!.FollowTarget = player;
            recruit.GetComponentInChildren<AgressiveAbility>()!.AgressableGroups = new List<Team> { sky };
            Gone(recruit);
            recruits.Add(recruit);
        }

        var raiders = new List<Character>();
        for (int i = 0; i < RaiderCells.Length; i++)
        {
            var raider = ArenaBoard.Place(computer.Template, $"Raider {i + 1}", RaiderCells[i], 180f, sky, coral);
            raider.GetComponentInChildren<InventoryAbility>()!.initialItems.Add(new ItemContainer(axe, 1));
            raider.GetComponentInChildren<GridMoveAbility>()!.timeToMove = RaiderStep;
            raider.GetComponentInChildren<HealthAbility>()!.StartHealth = RaiderHealth;
            raider.GetComponentInChildren<AgressiveAbility>()!.AgressableGroups = new List<Team> { coral };
            SquadsRing.Build(raider.sceneObject, ComputerFighterTemplate.AggressionRadius, MatchPalette.Teams[1]);
            Gone(raider);
            raiders.Add(raider);
        }

        var mounts = new List<MountableAbility>();
        for (int i = 0; i < MountCells.Length; i++)
        {
            var mount = ArenaBoard.Place(mountTemplate, $"Mount {i + 1}", MountCells[i], 270f, wild);
            var wander = mount.GetComponentInChildren<WanderAbility>()!;
            wander.offsets.Clear();
            // Grazing keeps to the stable's floor.
            if (i == 0) wander.offsets.AddRange(new[] { new Vector3(1f, 0f, 0f), Vector3.Zero });
            else wander.offsets.AddRange(new[] { new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 0f), Vector3.Zero });
            Gone(mount);
            mounts.Add(mount.GetComponentInChildren<MountableAbility>()!);
        }

        var seekers = new List<Character>();
        for (int i = 0; i < SeekerCells.Length; i++)
        {
            var s = ArenaBoard.Place(seeker.Template, $"Mount seeker {i + 1}", SeekerCells[i], 90f, sky, coral, trees);
            s.GetComponentInChildren<InventoryAbility>()!.initialItems.Add(new ItemContainer(axe, 1));
            s.GetComponentInChildren<HealthAbility>()!.StartHealth = RiderHealth;
            s.GetComponentInChildren<AgressiveAbility>()!.AgressableGroups = new List<Team> { coral, trees };
            Gone(s);
            seekers.Add(s);
        }

        var tally = board.Ground.sceneObject.AddComponent<SquadsTally>();
        tally.leader = leader;
        tally.recruits.AddRange(recruits);
        tally.mounts.AddRange(mounts);
        tally.chime = SquadsSounds.Chime();
        tally.roar = SquadsSounds.Roar();
        tally.status = Status(board.Canvas);
        Hint(board.Canvas);
    }

    // The layouts as children of a root on the player, each slot with a faint marker on the floor.
    private static SquadLeaderAbility Formations(Character player)
    {
        var leader = player.sceneObject.CreateChild("Squad leader").AddComponent<SquadLeaderAbility>();
        var root = player.sceneObject.CreateChild("Formations");
        var markers = root.AddComponent<SquadsSlotMarkers>();
        markers.leader = leader;
        var faint = new Material(Shader.Unlit) { name = "Slot marker", color = new Color(1f, 0.86f, 0.88f, 1f) };
        var disc = PrimitiveMesh.Cylinder(0.3f, 0.02f, 20);
        for (int k = 0; k < Layouts.Length; k++)
        {
            var layout = root.CreateChild($"For {k + 1}");
            foreach (var at in Layouts[k])
            {
                var slot = layout.CreateChild("Slot");
                slot.transform.localPosition = at;
                var marker = ModelParts.Part(slot, "Marker", disc, faint);
                marker.transform.localPosition = new Vector3(0f, 0.015f + 0.004f * k, 0f);
                marker.transform.localScale = new Vector3(SquadsSlotMarkers.Faint, 1f, SquadsSlotMarkers.Faint);
            }
        }
        leader.squadSetupsRoot = root.transform;
        return leader;
    }

    private static void Gone(Character character) =>
        FighterTemplate.Option<DestroyOnDeathOption>(character.GetComponentInChildren<DeathAbility>()!.sceneObject, "Gone");

    private static void BuildWalls(int[,] map)
    {
        var stone = new Material(Shader.Lit) { name = "Squads wall", color = MatchPalette.Wall };
        stone.SetColor("_OutlineColor", MatchPalette.Outline);
        var cube = PrimitiveMesh.Cube(1f);
        foreach (var (x0, z0, x1, z1) in Walls)
        {
            var wall = ModelParts.Part("Wall", cube, stone);
            var size = new Vector3(x1 - x0 + 1, 1.2f, z1 - z0 + 1);
            wall.transform.position = new Vector3((x0 + x1) * 0.5f, 0.6f, (z0 + z1) * 0.5f);
            wall.transform.localScale = size;
            wall.AddComponent<BoxCollider>();
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) Block(map, x, z);
        }
        var pillar = PrimitiveMesh.Cylinder(0.42f, 1.6f, 20);
        foreach (var cell in PillarCells)
        {
            var p = ModelParts.Part("Pillar", pillar, stone);
            p.transform.position = cell + new Vector3(0f, 0.8f, 0f);
            var c = p.AddComponent<CapsuleCollider>();
            c.radius = 0.42f;
            c.height = 1.6f;
            Block(map, (int)cell.X, (int)cell.Z);
        }
    }

    private static void Block(int[,] map, int x, int z)
    {
        if ((uint)x < (uint)map.GetLength(0) && (uint)z < (uint)map.GetLength(1)) map[x, z] = -1;
    }

    // A tree of the trees' team: the riders stop being hostile to it once mounted.
    private static void Tree(Vector3 cell, Team trees, int[,] map)
    {
        var root = new SceneObject("Tree") { layer = MatchLayers.Characters };
        root.transform.position = cell;
        root.CreateChild("Team").AddComponent<TeamAbility>().team = trees;
        root.CreateChild("Health").AddComponent<HealthAbility>().StartHealth = 1000f;
        root.CreateChild("Death").AddComponent<DeathAbility>();
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 2f;
        body.center = new Vector3(0f, 1f, 0f);
        var bark = new Material(Shader.Lit) { name = "Bark", color = TreeBark };
        var leaves = new Material(Shader.Lit) { name = "Leaves", color = TreeLeaves };
        ModelParts.Part(root, "Trunk", PrimitiveMesh.Cylinder(0.16f, 1.2f, 12), bark).transform.localPosition = new Vector3(0f, 0.6f, 0f);
        ModelParts.Part(root, "Crown", PrimitiveMesh.Sphere(0.7f, 16, 10), leaves).transform.localPosition = new Vector3(0f, 1.55f, 0f);
        ModelParts.Part(root, "Top", PrimitiveMesh.Sphere(0.45f, 14, 8), leaves).transform.localPosition = new Vector3(0.2f, 2.05f, 0.1f);
        // The trunk stands in the way of the planned walks.
        var block = new SceneObject("Trunk block");
        block.transform.position = cell + new Vector3(0f, 0.6f, 0f);
        block.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.2f, 0.5f);
        Block(map, (int)cell.X, (int)cell.Z);
        root.AddComponent<Character>();
    }

    private static void Hint(SceneObject canvas) =>
        HintPanel.Build(canvas, "Walk: drag, WASD, arrows or a stick. Coral recruits follow you in formation. Sky raiders chase inside their rings; raiders on foot ride off on free mounts. Esc: back.");

    private static Text Status(SceneObject canvas) =>
        Panel(canvas, "Status", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(760f, 90f), new Vector2(40f, 40f), string.Empty, TextAnchor.MiddleCenter);

    // A dark panel with a label over it: two siblings on the same rectangle, the panel drawn first.
    private static Text Panel(SceneObject canvas, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 at, string content, TextAnchor alignment)
    {
        var back = canvas.CreateChild(name + " panel");
        Place(back.AddComponent<RectTransform>(), anchorMin, anchorMax, pivot, size, at);
        var image = back.AddComponent<Image>();
        image.color = MatchUi.WindowColor;
        image.raycastTarget = false;
        var text = UiBuilder.Label(canvas, name, content, 36, alignment: alignment);
        Place(text.rectTransform, anchorMin, anchorMax, pivot, size, at);
        return text;
    }

    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 at)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
    }
}
