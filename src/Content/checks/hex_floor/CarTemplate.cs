using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using GameWorld.WorldObjects;

namespace Content;

/// <summary>
/// The car: a rounded body with a cabin and four wheels (the front two steer) riding on a sphere that rolls
/// over the ground and leaves the car when it starts; a ray point under the body finds the ground; an
/// inventory of crystals, a use trigger at its nose, and a snake body that pulls the trailers holding the
/// crystals. Its colour is set per car on the <see cref="SnakebodyAbility.color"/> and the body's tint.
/// </summary>
public static class CarTemplate
{
    /// <summary>Radius of the rolling sphere; the floor's reach and the physical tiles follow from it.</summary>
    public const float SphereRadius = 0.5f;

    /// <summary>Mass of the sphere: with the push and drag of the car it tops out near 11 m/s.</summary>
    public const float SphereMass = 5f;

    public const float TrailerGap = 1.7f;

    public static Character Create(ItemObject hex, TrailerPart trailer)
    {
        var root = SceneObject.CreateTemplate("Car");
        root.layer = CarLayers.Cars;

        Ability<InputAbility>(root, "Input");
        var inventory = Ability<InventoryAbility>(root, "Inventory");
        _ = inventory;

        var sphere = root.CreateChild("Sphere");
        sphere.layer = CarLayers.Cars;
        sphere.transform.localPosition = new Vector3(0f, SphereRadius, 0f);
        var body = sphere.AddComponent<Rigidbody>();
        body.mass = SphereMass;
        body.angularDamping = 0f;
        body.freezeRotation = true;
        sphere.AddComponent<SphereCollider>().radius = SphereRadius;

        var ray = root.CreateChild("Ground ray");
        ray.transform.localPosition = new Vector3(0f, 0.3f, 0f);

        var drive = Ability<CarMovementAbility>(root, "Drive");
        drive.sphereBody = body;
        drive.groundRayPoint = ray.transform;
        drive.groundMask = new LayerMask(1 << CarLayers.Ground);
        // Tight enough to turn round within the apron.
        drive.turnSpeed = 220f;
        drive.groundRayLenght = 0.55f;

        var snake = Ability<SnakebodyAbility>(root, "Trailers");
        snake.bodyTemplate = trailer;
        snake.hexObject = hex;
        snake.mindistance = TrailerGap;

        // The use trigger sits at the nose, so the car uses what it drives into; a kinematic body moves it with the car.
        var nose = root.CreateChild("Use");
        nose.layer = CarLayers.Triggers;
        var reach = nose.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 0.7f;
        reach.center = new Vector3(0f, 0.5f, 0.9f);
        var carrier = nose.AddComponent<Rigidbody>();
        carrier.isKinematic = true;
        carrier.useGravity = false;
        nose.AddComponent<InteractAbility>().mask = new LayerMask(1 << CarLayers.Triggers);

        BuildModel(root, drive);
        root.AddComponent<Character>();
        return root.GetComponent<Character>()!;
    }

    /// <summary>Paints a car made from the template: its body and its trailers in <paramref name="color"/>.</summary>
    public static void Paint(Character car, Color color)
    {
        var snake = car.sceneObject.GetComponentInChildren<SnakebodyAbility>()!;
        snake.color = color;
        var paint = car.sceneObject.transform.Find("Model/Body")!.sceneObject.GetComponent<MeshRenderer>()!;
        var own = new Material(paint.sharedMaterial!) { name = "Car paint " + car.name, color = color };
        paint.sharedMaterial = own;
    }

    private static void BuildModel(SceneObject root, CarMovementAbility drive)
    {
        var model = root.CreateChild("Model");
        var paint = new Material(Shader.Lit) { name = "Car paint", color = Color.white };
        paint.SetColor("_OutlineColor", MatchPalette.Outline);
        paint.SetFloat("_OutlineWidth", 0.035f);
        var bodyPart = ModelParts.Part(model, "Body", PrimitiveMesh.RoundedSquare(1f, 0.4f, 0.25f, 4, bottom: true), paint);
        bodyPart.transform.localPosition = new Vector3(0f, 0.32f, 0f);
        bodyPart.transform.localScale = new Vector3(1.15f, 1f, 1.9f);

        var glass = new Material(Shader.Lit) { name = "Car glass", color = new Color(0.82f, 0.9f, 1f, 1f) };
        var cabin = ModelParts.Part(model, "Cabin", PrimitiveMesh.RoundedSquare(1f, 0.34f, 0.22f, 4), glass);
        cabin.transform.localPosition = new Vector3(0f, 0.72f, -0.15f);
        cabin.transform.localScale = new Vector3(0.85f, 1f, 0.9f);

        var light = new Material(Shader.Unlit) { name = "Headlight", color = new Color(1f, 0.97f, 0.8f, 1f) };
        for (int side = -1; side <= 1; side += 2)
        {
            var lamp = ModelParts.Part(model, side < 0 ? "Left lamp" : "Right lamp", PrimitiveMesh.Sphere(0.09f, 10, 6), light);
            lamp.transform.localPosition = new Vector3(0.36f * side, 0.45f, 0.96f);
        }

        // Each wheel spins on an axle of its own; the front axles sit on pivots that steer.
        var rubber = new Material(Shader.Lit) { name = "Tyre", color = MatchPalette.Eye };
        var hub = new Material(Shader.Lit) { name = "Hub", color = new Color(0.92f, 0.92f, 0.96f, 1f) };
        var tyre = PrimitiveMesh.Cylinder(0.3f, 0.22f, 18);
        var cap = PrimitiveMesh.Cylinder(0.14f, 0.24f, 10);
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            int side = i % 2 == 0 ? -1 : 1;
            var pivot = model.CreateChild((front ? "Front " : "Rear ") + (side < 0 ? "left" : "right") + " wheel");
            pivot.transform.localPosition = new Vector3(0.62f * side, 0.3f, front ? 0.62f : -0.62f);
            var axle = pivot.CreateChild("Axle");
            var t = ModelParts.Part(axle, "Tyre", tyre, rubber);
            t.transform.localRotation = MathX.Euler(0f, 0f, 90f);
            var c = ModelParts.Part(axle, "Hub", cap, hub);
            c.transform.localRotation = MathX.Euler(0f, 0f, 90f);
            drive.wheels.Add(axle.transform);
            if (front) drive.forwardWheels.Add(pivot.transform);
        }
    }

    private static T Ability<T>(SceneObject root, string name) where T : Component, new()
    {
        var holder = root.CreateChild(name);
        holder.layer = root.layer;
        return holder.AddComponent<T>();
    }
}
