using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using GameWorld.NPCs;

namespace Content;

/// <summary>
/// The lumberyard's characters beside the player: the carriers' wood on the back, the tower a builder turns into,
/// and the chain post that holds the dormant trees. The porter, builder and trees are fighters of
/// <see cref="FighterTemplate"/> with the parts added here.
/// </summary>
public static class LumberCrew
{
    public const int BackPieces = 5;
    public const int TowerCost = 3;
    public const float PostHealth = 30f;

    /// <summary>Five logs on the fighter's back, shown one per wood carried.</summary>
    public static WoodOnSpineAbility WoodOnBack(Character character, ItemObject wood)
    {
        var back = FindPart(character, FighterTemplate.BackName);
        var root = back.sceneObject.CreateChild("Wood root");
        root.transform.localPosition = new Vector3(0f, -0.15f, -0.08f);
        for (int i = 0; i < BackPieces; i++)
        {
            // Two rows of two and one on top, each piece a log across the back.
            float y = (i / 2) * 0.18f;
            float z = (i % 2) * -0.17f;
            LumberItems.LogPiece(root, "Piece " + i, new Vector3(0f, y, z));
        }
        var spine = character.sceneObject.CreateChild("Wood on spine").AddComponent<WoodOnSpineAbility>();
        spine.woodRoot = root.transform;
        spine.item = wood;
        return spine;
    }

    /// <summary>An inventory on a fighter that was made without one.</summary>
    public static InventoryAbility Inventory(Character character) =>
        character.GetComponentInChildren<InventoryAbility>() ?? character.sceneObject.CreateChild("Inventory").AddComponent<InventoryAbility>();

    /// <summary>The tower a builder turns into: a round stone keep with a roof in <paramref name="roof"/>.</summary>
    public static Character Tower(Color roof, List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate("Tower");
        root.layer = MatchLayers.Characters;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = 0.4f;
        collider.height = 2.2f;
        collider.center = new Vector3(0f, 1.1f, 0f);
        root.CreateChild("Tower").AddComponent<TowerAbility>();
        var stone = new Material(Shader.Lit) { name = "Tower stone", color = LumberItems.Stone };
        stone.SetColor("_OutlineColor", MatchPalette.Outline);
        stone.SetFloat("_OutlineWidth", 0.03f);
        var tile = new Material(Shader.Lit) { name = "Tower roof", color = roof };
        var wall = ModelParts.Part(root, "Wall", PrimitiveMesh.Cylinder(0.42f, 1.6f, 20), stone);
        wall.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < 6; i++)
        {
            var merlon = ModelParts.Part(root, "Merlon", PrimitiveMesh.Cube(1f), stone);
            float a = i * MathF.PI / 3f;
            merlon.transform.localPosition = new Vector3(MathF.Cos(a) * 0.4f, 1.68f, MathF.Sin(a) * 0.4f);
            merlon.transform.localScale = new Vector3(0.14f, 0.16f, 0.14f);
        }
        var cap = ModelParts.Part(root, "Roof", PrimitiveMesh.Dome(0.36f, 0.6f, 20, 6), tile);
        cap.transform.localPosition = new Vector3(0f, 1.76f, 0f);
        var door = ModelParts.Part(root, "Door", PrimitiveMesh.Cube(1f), LumberItems.BarkMaterial());
        door.transform.localPosition = new Vector3(0f, 0.25f, -0.41f);
        door.transform.localScale = new Vector3(0.24f, 0.5f, 0.04f);
        root.AddComponent<Character>();
        keep.Add(root);
        return root.GetComponent<Character>()!;
    }

    /// <summary>
    /// The chain post: a stump with health in <paramref name="team"/> (so the player's blade swings at it), gone
    /// when its health runs out, with a chain to each tree it holds.
    /// </summary>
    public static Character ChainPost(Vector3 cell, Team team, AudioClip chop, AudioClip broken, IReadOnlyList<Vector3> trees)
    {
        var root = new SceneObject("Chain post") { layer = MatchLayers.Characters };
        root.transform.position = cell;
        // Built like a fighter's body, so a blade swung at it from the next cell meets it.
        CharacterBody.Solid(root, 0.34f, 1.2f);
        var teamAbility = root.CreateChild("Team").AddComponent<TeamAbility>();
        teamAbility.team = team;
        root.CreateChild("Health").AddComponent<HealthAbility>().StartHealth = PostHealth;
        var death = root.CreateChild("Death").AddComponent<DeathAbility>();
        death.sceneObject.CreateChild("Gone").AddComponent<DestroyOnDeathOption>();
        root.CreateChild("Die when health is over").AddComponent<DieWhenHealthIsOver>();
        var voice = root.AddComponent<HealthSounds>();
        voice.hit = chop;
        voice.death = broken;

        var stump = ModelParts.Part(root, "Stump", PrimitiveMesh.Cylinder(0.26f, 0.9f, 18), LumberItems.BarkMaterial());
        stump.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        var top = ModelParts.Part(root, "Cut", PrimitiveMesh.Cylinder(0.22f, 0.02f, 18), LumberItems.TimberMaterial());
        top.transform.localPosition = new Vector3(0f, 0.91f, 0f);
        var steel = new Material(Shader.Lit) { name = "Chain", color = ArenaItems.Steel };
        var link = PrimitiveMesh.Cube(1f);
        foreach (var tree in trees)
        {
            // Links along the line from the post to the tree, low over the ground.
            var offset = tree - cell;
            offset.Y = 0f;
            float length = offset.Length();
            var along = offset / length;
            int links = (int)MathF.Max(2f, length / 0.22f);
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            for (int i = 1; i < links; i++)
            {
                var l = ModelParts.Part(root, "Link", link, steel);
                l.transform.position = cell + along * (length * i / links) + new Vector3(0f, 0.25f, 0f);
                l.transform.rotation = MathX.Euler(0f, yaw, (i & 1) * 90f);
                l.transform.localScale = new Vector3(0.05f, 0.05f, 0.16f);
            }
        }
        return root.AddComponent<Character>();
    }

    private static void Follow(Character character, Character target, float min, float max)
    {
        var follow = character.GetComponentInChildren<FollowToAbility>()!;
        follow.FollowTarget = target;
        follow.minDistance = min;
        follow.maxDistance = max;
    }

    // Helpers that only follow have no feet for pick-ups, the woodpile or the cart.
    private static void NoStations(Character character)
    {
        var feet = character.GetComponentInChildren<InteractAbility>();
        if (feet is not null) EngineObject.DestroyImmediate(feet.sceneObject);
    }

    // A coloured apron over the torso tells the porter and the builder apart at a glance.
    private static void Apron(Character character, Color colour)
    {
        var torso = FindPart(character, FighterTemplate.TorsoName);
        var cloth = new Material(Shader.Lit) { name = "Apron", color = colour };
        var apron = ModelParts.Part(torso.sceneObject, "Apron", PrimitiveMesh.Cube(1f), cloth);
        apron.transform.localPosition = new Vector3(0f, -0.05f, 0.25f);
        apron.transform.localScale = new Vector3(0.36f, 0.42f, 0.04f);
    }

    /// <summary>A leafy crown on a fighter's head, so a tree reads as one.</summary>
    public static void Crown(Character tree)
    {
        var head = FindPart(tree, AnimatorBones.Head);
        var leaves = new Material(Shader.Lit) { name = "Leaves", color = LumberItems.Leaves };
        leaves.SetColor("_OutlineColor", MatchPalette.Outline);
        leaves.SetFloat("_OutlineWidth", 0.03f);
        var crown = ModelParts.Part(head.sceneObject, "Crown", PrimitiveMesh.Sphere(0.36f, 16, 10), leaves);
        crown.transform.localPosition = new Vector3(0f, 0.34f, -0.04f);
        for (int side = -1; side <= 1; side += 2)
        {
            var tuft = ModelParts.Part(crown, "Tuft", PrimitiveMesh.Sphere(0.2f, 12, 8), leaves);
            tuft.transform.localPosition = new Vector3(0.28f * side, -0.08f, 0f);
        }
    }

    /// <summary>
    /// The porter: a computer fighter of <paramref name="team"/> that follows <paramref name="player"/> closely and
    /// passes every log it picks up straight to the player.
    /// </summary>
    public static Character Porter(Vector3 cell, Character player, Team team, Team[] hostile, ItemObject wood, List<SceneObject> keep)
    {
        var kit = ComputerFighterTemplate.Create("Porter", keep, armed: false);
        keep.Add(kit.Template.sceneObject);
        var porter = ArenaBoard.Place(kit.Template, "Porter", cell, 0f, team, hostile);
        Inventory(porter);
        var pass = porter.sceneObject.CreateChild("Pass to player").AddComponent<TransferItemsToPlayerAbility>();
        pass.objectsToTransfer.Add(wood);
        pass.player = player;
        Follow(porter, player, 2f, 3.5f);
        Apron(porter, MatchPalette.Bands[3]);
        return porter;
    }

    /// <summary>
    /// The builder's template: a computer fighter of <paramref name="team"/> that follows the player, shows the wood
    /// it is given on its back and turns into <paramref name="tower"/> once it holds <see cref="TowerCost"/> wood.
    /// It uses no stations itself. Copies come from the pool, where the builder goes back when it has built.
    /// </summary>
    public static Character BuilderTemplate(Character player, Team team, Team[] hostile, ItemObject wood, Character tower, List<SceneObject> keep)
    {
        var kit = ComputerFighterTemplate.Create("Builder", keep, armed: false);
        var template = kit.Template;
        keep.Add(template.sceneObject);
        var teamAbility = template.GetComponentInChildren<TeamAbility>()!;
        teamAbility.team = team;
        teamAbility.agressive.AddRange(hostile);
        NoStations(template);
        Inventory(template);
        WoodOnBack(template, wood);
        var builder = template.sceneObject.CreateChild("Builder").AddComponent<BuilderAbility>();
        builder.buildingTemplate = tower;
        builder.recipe = builder.sceneObject.CreateChild("Recipe").AddComponent<ItemsRecipe>();
        builder.recipe.items.Add(new ItemContainer(wood, TowerCost));
        Follow(template, player, 1.4f, 2.4f);
        Apron(template, ArenaItems.Gold);
        return template;
    }

    /// <summary>
    /// A tree's template: a computer fighter of <paramref name="forest"/>, chopping in its lumberjack idle, asleep
    /// while <paramref name="chain"/> stands. Woken it turns <paramref name="playerColour"/>, stops its idle,
    /// follows <paramref name="player"/> and carries as much wood as the player (on its back too).
    /// </summary>
    public static FighterKit TreeTemplate(Character chain, Character player, Team forest, Color playerColour, ItemObject wood, List<SceneObject> keep)
    {
        var kit = ComputerFighterTemplate.Create("Tree", keep, armed: false);
        var template = kit.Template;
        keep.Add(template.sceneObject);
        template.GetComponentInChildren<TeamAbility>()!.team = forest;
        NoStations(template);
        Inventory(template);
        WoodOnBack(template, wood);
        var copy = template.sceneObject.CreateChild("Copy the player").AddComponent<TransferItemsFromPlayer>();
        copy.objectsToTransfer.Add(wood);
        copy.player = player;
        var team = template.GetComponentInChildren<TeamAbility>()!.sceneObject;
        var repaint = FighterTemplate.Option<ChangeMaterialColorTeamOption>(team, "Repaint");
        repaint.targetColor = playerColour;
        repaint.propertyModifier = kit.BodyColour;
        FighterTemplate.Option<ChangeAnimationTeamOption>(team, "Lumberjack idle");
        var brain = template.GetComponentInChildren<Brain>()!.sceneObject;
        var sleep = brain.CreateChild("Tree chain").AddComponent<TreeChainAbility>();
        sleep.treeChain = chain;
        sleep.player = player;
        var follow = template.GetComponentInChildren<FollowToAbility>()!;
        follow.minDistance = 1.5f;
        follow.maxDistance = 3f;
        Crown(template);
        return kit;
    }

    public static Transform FindPart(Character character, string name)
    {
        foreach (var t in character.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.sceneObject.name == name) return t;
        throw new InvalidOperationException($"{character.name} has no part {name}");
    }
}
