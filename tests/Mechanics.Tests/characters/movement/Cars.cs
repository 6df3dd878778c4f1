using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using GameWorld.WorldObjects;

namespace Game.Tests.Characters;

/// <summary>
/// Small cars for the chain and floor tests: a sphere body that never moves on its own (no gravity, physics
/// stepped by hand), an inventory, and optionally a snake body pulling trailers of a shared template.
/// </summary>
public static class Cars
{
    public const int GroundLayer = 8;

    /// <summary>One car, as the tests reach into it.</summary>
    public sealed class Car
    {
        public Character body = null!;
        public CarMovementAbility movement = null!;
        public Rigidbody sphere = null!;
        public InventoryAbility? inventory;
        public SnakebodyAbility? snake;

        public int Count(ItemObject kind) => inventory?.GetCount(kind) ?? 0;

        /// <summary>The stock of every trailer, front to tail, as "10,10,5" ("" with none).</summary>
        public string Stock()
        {
            var stock = new List<int>();
            for (int i = 0; i < snake!.TrailerCount; i++) stock.Add(snake.Trailer(i).health);
            return string.Join(",", stock);
        }
    }

    public static ItemObject HexItem(string name = "hex")
    {
        var template = SceneObject.CreateTemplate(name);
        return template.AddComponent<ItemObject>();
    }

    /// <summary>A trailer template holding <paramref name="maxHealth"/>, with <paramref name="pieces"/> stack pieces, a tinted body and an interactable that lets other cars take the tail.</summary>
    public static TrailerPart Trailer(ItemObject hex, int maxHealth = 10, int pieces = 10, bool tinted = true)
    {
        var template = SceneObject.CreateTemplate("trailer");
        var trailer = template.AddComponent<TrailerPart>();
        trailer.maxHealth = maxHealth;
        var stack = new SceneObject?[pieces];
        for (int i = 0; i < pieces; i++) stack[i] = template.CreateChild("piece " + i);
        trailer.hexes = stack;
        if (tinted)
        {
            var shell = template.CreateChild("shell");
            shell.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube();
            var renderer = shell.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = new Material(Shader.Lit);
            var tint = shell.AddComponent<MaterialPropertyColorModifier>();
            tint.outlineRenderer = renderer;
            trailer.materialProperty = tint;
        }
        var use = template.CreateChild("use");
        use.AddComponent<OnlyOtherCarResolver>().trailerPart = trailer;
        var tail = use.AddComponent<DestroyTrailerTailAbility>();
        tail.trailerPart = trailer;
        tail.hex = hex;
        template.AddComponent<Interactable>();
        return trailer;
    }

    /// <summary>
    /// Builds a car in the scene being built. <paramref name="trailer"/> null: no snake body;
    /// <paramref name="inventory"/> false: no inventory either.
    /// </summary>
    public static Car Build(string name, Vector3 at, ItemObject? hex, TrailerPart? trailer, bool inventory = true, float gap = 1.5f)
    {
        var car = new Car();
        var root = new SceneObject(name);
        root.transform.position = at;
        var sphere = root.CreateChild("Sphere");
        car.sphere = sphere.AddComponent<Rigidbody>();
        car.sphere.useGravity = false;
        sphere.AddComponent<SphereCollider>().radius = 0.5f;
        var ray = root.CreateChild("Ray point");
        root.CreateChild("Input").AddComponent<InputAbility>();
        car.movement = root.CreateChild("Car").AddComponent<CarMovementAbility>();
        car.movement.sphereBody = car.sphere;
        car.movement.groundRayPoint = ray.transform;
        car.movement.groundMask = 1 << GroundLayer;
        if (inventory) car.inventory = root.CreateChild("Inventory").AddComponent<InventoryAbility>();
        if (trailer is not null)
        {
            car.snake = root.CreateChild("Snake").AddComponent<SnakebodyAbility>();
            car.snake.bodyTemplate = trailer;
            car.snake.hexObject = hex;
            car.snake.mindistance = gap;
            car.snake.color = Color.red;
        }
        car.body = root.AddComponent<Character>();
        return car;
    }
}
