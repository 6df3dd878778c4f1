using System.Numerics;
using Engine;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// The lumberyard's interactables, each on one board cell with a trigger a character's feet meet when they step
/// onto it: logs lying around, a woodpile, a chest, a gate that costs wood, a shrine that asks to see a torch and a
/// delivery cart. All are used on entry; the woodpile and the cart again every half second while a character
/// stands in them.
/// </summary>
public static class LumberStations
{
    public const float Cooldown = 0.5f;
    public const int GateCost = 3;
    public const int CartLoad = 5;
    public const int ChestWood = 3;
    public const int ChestStone = 1;

    /// <summary>A log: one wood, gone once taken.</summary>
    public static Interactable Log(Vector3 cell, float yaw, ItemObject wood)
    {
        var root = Station("Log", cell);
        LumberItems.GroundLog(root, yaw);
        Give(root, new ItemContainer(wood, 1));
        root.CreateChild("Remove after use").AddComponent<RemoveAfterUse>();
        return root.AddComponent<Interactable>();
    }

    /// <summary>A woodpile: one wood on entry and every half second while standing in it.</summary>
    public static Interactable Woodpile(Vector3 cell, ItemObject wood)
    {
        var root = Station("Woodpile", cell);
        // Logs stacked three, two, one, under a small roof.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                var log = root.CreateChild("Stacked log");
                log.transform.localPosition = new Vector3((i - (2 - row) * 0.5f) * 0.27f, row * 0.23f, 0f);
                LumberItems.GroundLog(log, 90f);
            }
        // Two uprights hold the stack, so it reads as a pile rather than loose logs.
        var posts = new Material(Shader.Lit) { name = "Woodpile posts", color = MatchPalette.Bands[0] };
        for (int side = -1; side <= 1; side += 2)
        {
            var post = ModelParts.Part(root, "Upright", PrimitiveMesh.Cube(1f), posts);
            post.transform.localPosition = new Vector3(0.45f * side, 0.35f, 0f);
            post.transform.localScale = new Vector3(0.06f, 0.7f, 0.5f);
        }
        Cooled(root);
        Give(root, new ItemContainer(wood, 1));
        return root.AddComponent<Interactable>();
    }

    /// <summary>A chest with wood and stone in it, gone once opened.</summary>
    public static Interactable Chest(Vector3 cell, ItemObject wood, ItemObject stone)
    {
        var root = Station("Chest", cell);
        var planks = LumberItems.TimberMaterial();
        var bands = new Material(Shader.Lit) { name = "Chest bands", color = ArenaItems.Gold };
        var box = ModelParts.Part(root, "Box", PrimitiveMesh.Cube(1f), planks);
        box.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        box.transform.localScale = new Vector3(0.7f, 0.4f, 0.45f);
        var lid = ModelParts.Part(root, "Lid", PrimitiveMesh.Cylinder(0.225f, 0.7f, 16), planks);
        lid.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        lid.transform.localRotation = MathX.Euler(0f, 0f, 90f);
        var band = ModelParts.Part(root, "Band", PrimitiveMesh.Cube(1f), bands);
        band.transform.localPosition = new Vector3(0f, 0.32f, 0.23f);
        band.transform.localScale = new Vector3(0.12f, 0.2f, 0.02f);
        Give(root, new ItemContainer(wood, ChestWood), new ItemContainer(stone, ChestStone));
        root.CreateChild("Remove after use").AddComponent<RemoveAfterUse>();
        return root.AddComponent<Interactable>();
    }

    /// <summary>A gate that takes three wood at once and opens: its doors swing back, its sound plays.</summary>
    public static GateDoors Gate(Vector3 cell, ItemObject wood, AudioClip? sound)
    {
        var root = Station("Gate", cell);
        var posts = new Material(Shader.Lit) { name = "Gate posts", color = LumberItems.Bark };
        var boards = new Material(Shader.Lit) { name = "Gate boards", color = MatchPalette.Bands[1] };
        var doors = new SceneObject[2];
        for (int side = -1; side <= 1; side += 2)
        {
            var post = ModelParts.Part(root, "Post", PrimitiveMesh.Cylinder(0.08f, 1.3f, 12), posts);
            post.transform.localPosition = new Vector3(0.5f * side, 0.65f, 0f);
            // Each door turns about its hinge at the post.
            var hinge = root.CreateChild(side < 0 ? "Left hinge" : "Right hinge");
            hinge.transform.localPosition = new Vector3(0.46f * side, 0f, 0f);
            var door = ModelParts.Part(hinge, "Door", PrimitiveMesh.Cube(1f), boards);
            door.transform.localPosition = new Vector3(-0.23f * side, 0.5f, 0f);
            door.transform.localScale = new Vector3(0.44f, 0.8f, 0.06f);
            doors[side < 0 ? 0 : 1] = hinge;
        }
        var beam = ModelParts.Part(root, "Beam", PrimitiveMesh.Cube(1f), posts);
        beam.transform.localPosition = new Vector3(0f, 1.25f, 0f);
        beam.transform.localScale = new Vector3(1.2f, 0.1f, 0.1f);
        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        var cost = root.CreateChild("Cost").AddComponent<ItemResolver>();
        cost.items.Add(new ItemContainer(wood, GateCost));
        cost.needsAllItemsAtOnce = true;
        cost.removeItem = true;
        root.AddComponent<Interactable>();
        var gate = root.AddComponent<GateDoors>();
        gate.cost = cost;
        gate.left = doors[0].transform;
        gate.right = doors[1].transform;
        gate.sound = sound;
        return gate;
    }

    /// <summary>A shrine that lights its fire for a character carrying a torch, and leaves the torch with it.</summary>
    public static ShrineFire Shrine(Vector3 cell, ItemObject torch)
    {
        var root = Station("Shrine", cell);
        var stone = new Material(Shader.Lit) { name = "Shrine stone", color = LumberItems.Stone };
        var plinth = ModelParts.Part(root, "Plinth", PrimitiveMesh.Cylinder(0.32f, 0.5f, 20), stone);
        plinth.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        var bowl = ModelParts.Part(root, "Bowl", PrimitiveMesh.Dome(0.3f, 0.15f, 16, 4), stone);
        bowl.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        bowl.transform.localRotation = MathX.Euler(180f, 0f, 0f);
        var flame = ModelParts.Part(root, "Fire", PrimitiveMesh.Sphere(0.16f, 12, 8), new Material(Shader.Unlit) { name = "Fire", color = LumberItems.Flame });
        flame.transform.localPosition = new Vector3(0f, 0.62f, 0f);
        flame.SetActive(false);
        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        var key = root.CreateChild("Key").AddComponent<ItemResolver>();
        key.items.Add(new ItemContainer(torch, 1));
        key.needsAllItemsAtOnce = true;
        root.AddComponent<Interactable>();
        var fire = root.AddComponent<ShrineFire>();
        fire.key = key;
        fire.flame = flame;
        return fire;
    }

    /// <summary>A cart that collects five wood, one every half second from a character standing at it.</summary>
    public static TakeItemsResolver Cart(Vector3 cell, ItemObject wood)
    {
        var root = Station("Cart", cell);
        var planks = new Material(Shader.Lit) { name = "Cart", color = MatchPalette.Bands[4] };
        var wheels = new Material(Shader.Lit) { name = "Cart wheels", color = LumberItems.Bark };
        var bed = ModelParts.Part(root, "Bed", PrimitiveMesh.Cube(1f), planks);
        bed.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        bed.transform.localScale = new Vector3(0.8f, 0.3f, 0.55f);
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = ModelParts.Part(root, "Wheel", PrimitiveMesh.Cylinder(0.2f, 0.06f, 18), wheels);
            wheel.transform.localPosition = new Vector3(0.2f * side, 0.2f, 0.3f);
            wheel.transform.localRotation = MathX.Euler(90f, 0f, 0f);
            var back = ModelParts.Part(root, "Wheel", PrimitiveMesh.Cylinder(0.2f, 0.06f, 18), wheels);
            back.transform.localPosition = new Vector3(0.2f * side, 0.2f, -0.3f);
            back.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        }
        var load = root.CreateChild("Load");
        load.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < CartLoad; i++)
        {
            var log = load.CreateChild("Load log");
            log.transform.localPosition = new Vector3(0f, (i / 3) * 0.2f, ((i % 3) - 1) * 0.16f);
            LumberItems.GroundLog(log, 0f);
            log.SetActive(false);
        }
        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        Cooled(root);
        var recipe = root.CreateChild("Delivery").AddComponent<ItemsRecipe>();
        recipe.items.Add(new ItemContainer(wood, CartLoad));
        var take = root.CreateChild("Take").AddComponent<TakeItemsResolver>();
        take.recipe = recipe;
        take.maxItemsPerUse = 1;
        root.AddComponent<Interactable>();
        root.AddComponent<CartLoad>().load = load.transform;
        return take;
    }

    // Interactables stand on the layer the feet's sight ray looks at; the trigger covers the cell's middle only,
    // so a character on the next cell does not touch it.
    private static SceneObject Station(string name, Vector3 cell)
    {
        var root = new SceneObject(name) { layer = MatchLayers.Popits };
        root.transform.position = cell;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.8f, 0.6f, 0.8f);
        trigger.center = new Vector3(0f, 0.1f, 0f);
        return root;
    }

    private static void Give(SceneObject root, params ItemContainer[] items)
    {
        if (root.GetComponentInChildren<AutoUseAbility>() is null) root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        root.CreateChild("Gift").AddComponent<ItemsContainerAbility>().items.AddRange(items);
    }

    // The cooldown hears who stands in the trigger, so it sits on the trigger's own object.
    private static void Cooled(SceneObject root) => root.AddComponent<CooldownResolver>().cooldown = Cooldown;
}
