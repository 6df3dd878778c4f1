using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Items;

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
        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = 0.3f;
        collider.height = 1.2f;
        collider.center = new Vector3(0f, 0.6f, 0f);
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

    public static Transform FindPart(Character character, string name)
    {
        foreach (var t in character.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.sceneObject.name == name) return t;
        throw new InvalidOperationException($"{character.name} has no part {name}");
    }
}
