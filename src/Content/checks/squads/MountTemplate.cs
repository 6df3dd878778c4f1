/*
 * Assembles the template that mounts are copied from, and the weapon their riders fight with.
 * Lance has to run first, because Create stores the finished item on the MountableAbility, which
 * also holds the seat and is the target of the saddle's resolver. Create adds body, health, seat,
 * saddle, brain and model in turn, and the Character component goes on last. Both public methods
 * take the same keep list, which collects the templates they make. SquadsScene.Build places copies
 * of the result and then adjusts each copy's wandering.
 */
using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// The arena's mount: a large, slow character that grazes round its spot, with a seat on its back, a lance for
/// whoever rides it, and a saddle interactable (used on touch) whose resolver seats a character that can ride.
/// Its coat shows its team's colour.
/// </summary>
public static class MountTemplate
{
    /// <summary>
    /// SquadsScene overrides StartHealth on its fighters but not on its mounts, so this value is
    /// what a placed mount starts with.
    /// </summary>
    public const float Health = 40f;
    public const float LanceDamage = 6f;
    public const string SeatName = "Seat";

    public static Character Create(string name, ItemObject lance, List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate(name);
        root.layer = MatchLayers.Characters;
        CharacterBody.Solid(root, 0.55f, 1.4f);

        CharacterBody.Walker(root, 2.5f, 0.4f, 8f);
        CharacterBody.Mortal(root).StartHealth = Health;
        Ability<DieWhenHealthIsOver>(root, "Die when health is over");
        var mountable = Ability<MountableAbility>(root, "Mountable");
        mountable.itemObject = lance;

        var seat = root.CreateChild(SeatName);
        // Shares its z of -0.05 with the leather block in BuildModel, so the rider sits over the
        // visible saddle; move the two together.
        seat.transform.localPosition = new Vector3(0f, 0.95f, -0.05f);
        mountable.mountTarget = seat.transform;

        var saddle = root.CreateChild("Saddle");
        saddle.layer = MatchLayers.Popits;
        var trigger = saddle.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Reaches 0.95 to each side and 1.15 to front and back, beyond the 0.55 given to the solid
        // body, so a character stopped by the body can still touch it. With its centre at 0.3 it
        // spans heights from -0.1 to 0.7.
        trigger.size = new Vector3(1.9f, 0.8f, 2.3f);
        trigger.center = new Vector3(0f, 0.3f, 0f);
        saddle.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        saddle.CreateChild("Mount resolver").AddComponent<MountInteractResolver>().targetMountable = mountable;
        saddle.AddComponent<Interactable>();

        var agent = NavigationAgentTemplate.Create(name + " agent", 2.5f, 0.3f, keep);
        var brain = root.CreateChild("Brain");
        brain.CreateChild("Navigation").AddComponent<NavigationAbility>().agentTemplate = agent;
        var wander = brain.CreateChild("Wander").AddComponent<WanderAbility>();
        // Corners of a 2 by 2 square, ending on the spot itself. SquadsScene clears this list on
        // each placed mount: from a stable cell at z = 7, an offset of 2 would land in the wall
        // row at z = 9.
        wander.offsets.AddRange(new[] { new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 0f), Vector3.Zero });
        brain.AddComponent<Brain>();

        BuildModel(root);
        var character = root.AddComponent<Character>();
        // The template is registered here, so the caller must not add it to the list again, unlike
        // the fighter templates, which SquadsScene adds itself.
        keep.Add(root);
        return character;
    }

    /// <summary>The lance a rider is given: a long, light weapon held in the right hand.</summary>
    public static ItemObject Lance(List<SceneObject> keep)
    {
        // The weapon extends down the blade's negative y. The shaft, 1.5 long and centred at
        // -0.55, runs from 0.2 to -1.3, and the tip starts at -1.2, so the two overlap and show no
        // gap.
        var weapon = ArenaItems.Weapon("Lance", LanceDamage, keep, blade =>
        {
            var wood = new Material(Shader.Lit) { name = "Lance shaft", color = ArenaItems.Wood };
            var steel = new Material(Shader.Lit) { name = "Lance tip", color = ArenaItems.Steel };
            var pennant = new Material(Shader.Lit) { name = "Lance pennant", color = ArenaItems.Gold };
            ArenaItems.Piece(blade, "Shaft", PrimitiveMesh.Cylinder(0.035f, 1.5f, 10), wood, new Vector3(0f, -0.55f, 0f), Vector3.One);
            ArenaItems.Piece(blade, "Tip", PrimitiveMesh.Capsule(0.06f, 0.3f, 10, 4), steel, new Vector3(0f, -1.35f, 0f), Vector3.One);
            ArenaItems.Piece(blade, "Pennant", PrimitiveMesh.Cube(1f), pennant, new Vector3(0f, -1.05f, 0.1f), new Vector3(0.02f, 0.16f, 0.2f));
        });
        return ArenaItems.WeaponItem("Lance item", weapon, ArenaItems.SwordIndex, keep);
    }

    /// <summary>
    /// Parts made with TintedPart share the white coat and take the team's colour; those made with
    /// Part keep the colour of their own material.
    /// </summary>
    private static void BuildModel(SceneObject root)
    {
        var model = root.CreateChild("Model");
        var coat = new Material(Shader.Lit) { name = "Mount coat", color = Color.white };
        coat.SetColor("_OutlineColor", MatchPalette.Outline);
        coat.SetFloat("_OutlineWidth", 0.04f);
        var dark = new Material(Shader.Lit) { name = "Mount hoof", color = new Color(0.3f, 0.24f, 0.22f, 1f) };
        var leather = new Material(Shader.Lit) { name = "Saddle", color = new Color(0.55f, 0.3f, 0.2f, 1f) };
        var eye = new Material(Shader.Lit) { name = "Mount eye", color = MatchPalette.Eye };

        var barrel = ModelParts.TintedPart(model, "Barrel", PrimitiveMesh.Capsule(0.38f, 1.5f, 20, 6), coat);
        barrel.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        // A capsule stands upright by default; the quarter turn about x lays it along z, the
        // mount's length.
        barrel.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        var neck = ModelParts.TintedPart(model, "Neck", PrimitiveMesh.Capsule(0.18f, 0.7f, 14, 4), coat);
        neck.transform.localPosition = new Vector3(0f, 1.1f, 0.6f);
        neck.transform.localRotation = MathX.Euler(35f, 0f, 0f);
        var head = ModelParts.TintedPart(model, "Head", PrimitiveMesh.Capsule(0.16f, 0.5f, 14, 4), coat);
        head.transform.localPosition = new Vector3(0f, 1.38f, 0.92f);
        head.transform.localRotation = MathX.Euler(100f, 0f, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            ModelParts.Part(model, "Eye", PrimitiveMesh.Sphere(0.04f, 8, 6), eye).transform.localPosition = new Vector3(0.13f * side, 1.46f, 0.95f);
            ModelParts.Part(model, "Ear", PrimitiveMesh.Capsule(0.04f, 0.16f, 8, 3), dark).transform.localPosition = new Vector3(0.08f * side, 1.6f, 0.8f);
        }
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the side and its half picks front or back: 0 is front at x =
            // -0.22, 1 is front at 0.22, 2 and 3 repeat that at z = -0.5.
            float x = i % 2 == 0 ? -0.22f : 0.22f;
            float z = i < 2 ? 0.5f : -0.5f;
            var leg = ModelParts.TintedPart(model, "Leg", PrimitiveMesh.Capsule(0.09f, 0.62f, 10, 4), coat);
            leg.transform.localPosition = new Vector3(x, 0.33f, z);
            ModelParts.Part(model, "Hoof", PrimitiveMesh.Cylinder(0.1f, 0.08f, 10), dark).transform.localPosition = new Vector3(x, 0.04f, z);
        }
        var tail = ModelParts.Part(model, "Tail", PrimitiveMesh.Capsule(0.06f, 0.5f, 8, 3), dark);
        tail.transform.localPosition = new Vector3(0f, 0.85f, -0.85f);
        tail.transform.localRotation = MathX.Euler(-30f, 0f, 0f);
        var saddle = ModelParts.Part(model, "Saddle", PrimitiveMesh.Cube(1f), leather);
        saddle.transform.localPosition = new Vector3(0f, 1.08f, -0.05f);
        saddle.transform.localScale = new Vector3(0.62f, 0.1f, 0.5f);
    }

    private static T Ability<T>(SceneObject root, string name) where T : Component, new() => CharacterBody.Ability<T>(root, name);
}
