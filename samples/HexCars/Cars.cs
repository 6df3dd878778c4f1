/*
 * Builds the cars and trailers in code and holds the behaviours that steer, rescue, film and count
 * them. LoopDriver writes a direction into a car's InputAbility, while FallRespawn watches the
 * sphere of the car's CarMovementAbility and puts it back at the start, moving the LoopDriver on
 * to another point. Tally subscribes to the floor and to each car's trailer chain on its first
 * frame. Summary reads that Tally through a static field, so it must be called while the Tally
 * still exists. The scene has to fill in the behaviours' public references; the driver, the
 * respawn and the camera do nothing without theirs.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using GameWorld.WorldObjects;

namespace HexCars;

/// <summary>
/// The car and its trailer. The car rides on a sphere that rolls over the ground; a ray point under the body finds
/// the ground; an inventory holds the crystals, a use trigger sits at the nose, and a snake body pulls one trailer
/// for every ten crystals.
/// </summary>
public static class CarTemplates
{
    /// <summary>
    /// Shared by the collider, the sphere's resting height and FallRespawn, so the three stay in
    /// step.
    /// </summary>
    public const float SphereRadius = 0.5f;

    #region car
    /// <summary>
    /// Needs the trailer template first, so call Trailer before this, with the same crystal item.
    /// </summary>
    public static Character Create(ItemObject crystal, TrailerPart trailer)
    {
        var root = SceneObject.CreateTemplate("Car");
        root.layer = HexFloor.Cars;
        Ability<InputAbility>(root, "Input");
        Ability<InventoryAbility>(root, "Inventory");

        var sphere = root.CreateChild("Sphere");
        sphere.layer = HexFloor.Cars;
        // Raised by one radius, so the sphere's lowest point is level with the root's origin.
        sphere.transform.localPosition = new Vector3(0f, SphereRadius, 0f);
        var body = sphere.AddComponent<Rigidbody>();
        body.mass = 5f;
        body.angularDamping = 0f;
        // The physics body moves without spinning; the wheels that show the motion are handed to
        // the drive further down.
        body.freezeRotation = true;
        sphere.AddComponent<SphereCollider>().radius = SphereRadius;

        var ray = root.CreateChild("Ground ray");
        ray.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var drive = Ability<CarMovementAbility>(root, "Drive");
        drive.sphereBody = body;
        drive.groundRayPoint = ray.transform;
        drive.groundMask = new LayerMask(1 << HexFloor.Ground);
        drive.turnSpeed = 220f;
        // The ray starts 0.3 above the root, so a length of 0.55 reaches 0.25 below it. Raising
        // the start point without lengthening the ray would shorten that margin.
        drive.groundRayLenght = 0.55f;

        var snake = Ability<SnakebodyAbility>(root, "Trailers");
        snake.bodyTemplate = trailer;
        snake.hexObject = crystal;
        snake.mindistance = 1.7f;

        // The use trigger at the nose: the car uses what it drives into (another car's trailer).
        var nose = root.CreateChild("Use");
        nose.layer = HexFloor.Triggers;
        var reach = nose.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 0.7f;
        // With a radius of 0.7 the trigger covers 0.2 to 1.6 ahead of the root. The painted body
        // ends at about 0.95, so it reaches some 0.65 past the bumper.
        reach.center = new Vector3(0f, 0.5f, 0.9f);
        var carrier = nose.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the trigger stays with the car and does not fall away
        // as a body of its own.
        carrier.isKinematic = true;
        carrier.useGravity = false;
        // Only the trigger layer is searched, which is the layer Trailer puts its root on.
        nose.AddComponent<InteractAbility>().mask = new LayerMask(1 << HexFloor.Triggers);

        var model = root.CreateChild("Model");
        var paint = Model.Part(model, "Body", PrimitiveMesh.RoundedSquare(1f, 0.4f, 0.25f, 4, bottom: true), Color.white);
        paint.transform.localPosition = new Vector3(0f, 0.32f, 0f);
        paint.transform.localScale = new Vector3(1.15f, 1f, 1.9f);
        var cabin = Model.Part(model, "Cabin", PrimitiveMesh.RoundedSquare(1f, 0.34f, 0.22f, 4), new Color(0.82f, 0.9f, 1f, 1f));
        cabin.transform.localPosition = new Vector3(0f, 0.72f, -0.15f);
        cabin.transform.localScale = new Vector3(0.85f, 1f, 0.9f);
        // The order is front left, front right, rear left, rear right: i = 2 gives front false and
        // side -1, so the wheel sits at x -0.62 and z -0.62.
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            int side = i % 2 == 0 ? -1 : 1;
            var pivot = model.CreateChild(front ? "Front wheel" : "Rear wheel");
            pivot.transform.localPosition = new Vector3(0.62f * side, 0.3f, front ? 0.62f : -0.62f);
            // The pivot and the axle are separate objects, so that steering a front wheel and
            // rolling it act on different transforms and do not overwrite each other.
            var axle = pivot.CreateChild("Axle");
            Model.Part(axle, "Tyre", PrimitiveMesh.Cylinder(0.3f, 0.22f, 18), new Color(0.2f, 0.18f, 0.25f, 1f)).transform.localRotation = MathX.Euler(0f, 0f, 90f);
            drive.wheels.Add(axle.transform);
            if (front) drive.forwardWheels.Add(pivot.transform);
        }
        root.AddComponent<Character>();
        return root.GetComponent<Character>()!;
    }
    #endregion

    #region trailer
    /// <summary>A trailer of the chain: a flatbed holding ten crystals, with a trigger another car drives into to take it and all behind it.</summary>
    public static TrailerPart Trailer(ItemObject crystal)
    {
        var root = SceneObject.CreateTemplate("Trailer");
        // Must stay the layer in the mask of the car's InteractAbility, or no car could find the
        // trailer.
        root.layer = HexFloor.Triggers;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 1f, 1.4f);
        trigger.center = new Vector3(0f, 0.5f, 0f);
        var trailer = root.AddComponent<TrailerPart>();
        trailer.maxHealth = 10;

        var bed = Model.Part(root, "Bed", PrimitiveMesh.RoundedSquare(1f, 0.22f, 0.18f, 3, bottom: true), Color.white);
        bed.transform.localPosition = new Vector3(0f, 0.32f, 0f);
        bed.transform.localScale = new Vector3(0.95f, 1f, 1.2f);
        trailer.materialProperty = bed.AddComponent<MaterialPropertyColorModifier>();
        // Points the modifier's outline colour at the material's main colour, so it is the bed
        // itself that gets tinted.
        trailer.materialProperty.outlineColorParameterName = "_Color";
        var load = Model.Part(root, "Load", PrimitiveMesh.Sphere(0.28f, 4, 2), new Color(0.55f, 0.9f, 1f, 1f));
        load.transform.localPosition = new Vector3(0f, 0.62f, 0f);

        root.CreateChild("Only other cars").AddComponent<OnlyOtherCarResolver>().trailerPart = trailer;
        var tail = root.CreateChild("Take the tail").AddComponent<DestroyTrailerTailAbility>();
        tail.trailerPart = trailer;
        tail.hex = crystal;
        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        root.AddComponent<Interactable>();
        return trailer;
    }
    #endregion

    private static T Ability<T>(SceneObject root, string name) where T : Component, new()
    {
        var holder = root.CreateChild(name);
        // Copies the layer as it is now, so the root's layer has to be set before the first
        // ability is added.
        holder.layer = root.layer;
        return holder.AddComponent<T>();
    }
}

/// <summary>Steers a car round a loop of points for ever, taking the next once within <see cref="reach"/>.</summary>
public sealed class LoopDriver : Behaviour
{
    public InputAbility? input;
    public Transform? car;
    public Vector3[] points = Array.Empty<Vector3>();
    public float reach = 3f;
    /// <summary>
    /// An index into points. FallRespawn writes resumeAt here unchanged, so both must lie within
    /// the array.
    /// </summary>
    public int next;

    protected override void OnFrame()
    {
        if (input is null || car is null || points.Length == 0) return;
        var to = points[next] - car.position;
        to.Y = 0f;
        // Moves on by at most one point a frame and wraps at the end: with four points, 3 is
        // followed by 0. The offset is then worked out again, so this frame already steers for the
        // new point.
        if (to.Length() < reach) next = (next + 1) % points.Length;
        to = points[next] - car.position;
        to.Y = 0f;
        var forward = car.forward;
        forward.Y = 0f;
        // The sideways input turns the nose: full lock from 35 degrees off.
        float angle = to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f ? 0f : MathX.SignedAngle(forward, to, MathX.Up);
        // An angle of 17.5 degrees gives 0.5, and 70 is cut to 1. When either direction has almost
        // no length the angle counts as 0, because it would have no meaning.
        input.SetMovetDirection(new Vector3(Math.Clamp(angle / 35f, -1f, 1f), 0f, 0f));
    }
}

/// <summary>A car that fell through the floor, or stays wedged in a hole for two seconds, comes back where it started.</summary>
public sealed class FallRespawn : Behaviour
{
    public CarMovementAbility? drive;
    public Vector3 start;
    /// <summary>
    /// In degrees, about the vertical axis.
    /// </summary>
    public float startYaw;
    public int falls;

    /// <summary>The driver to send on from <see cref="resumeAt"/> after a fall, so it does not drive straight back into the same hole.</summary>
    public LoopDriver? driver;
    public int resumeAt;
    /// <summary>
    /// Seconds of unbroken standstill so far.
    /// </summary>
    private float stuck;

    protected override void OnFrame()
    {
        var sphere = drive?.sphereBody;
        if (sphere is null) return;
        // One frame of movement, or a locked drive, sets the count back to zero, so a car that is
        // held on purpose is not taken for a stuck one.
        stuck = !drive!.lockMovement && drive.currentSpeed < 0.005f ? stuck + Time.deltaTime : 0f;
        if (sphere.position.Y > -8f && stuck < 2f) return;
        falls++;
        // Written before stuck is cleared, because the wording depends on it.
        Tally.Note($"{drive.Unit?.name} {(stuck >= 2f ? "was stuck" : "fell through")} and starts again");
        stuck = 0f;
        if (driver is not null) driver.next = resumeAt;
        // Without this the sphere would carry the speed of its fall into the new start.
        sphere.velocity = Vector3.Zero;
        // Puts the sphere's centre 0.55 above the start point, which leaves a gap of 0.05 so that
        // it does not begin inside the floor.
        sphere.position = start + new Vector3(0f, CarTemplates.SphereRadius + 0.05f, 0f);
        // The transform is written as well, so code that reads it before the next physics step
        // sees the new place.
        sphere.transform.position = sphere.position;
        drive.Unit!.transform.rotation = MathX.Euler(0f, startYaw, 0f);
    }
}

/// <summary>Hangs at a fixed offset above and behind the player's car without turning with it.</summary>
public sealed class CarFollowCamera : Behaviour
{
    public Transform? target;
    /// <summary>
    /// In world axes, which is why the camera does not swing round when the car turns.
    /// </summary>
    public Vector3 offset = new(0f, 17f, -13f);

    /// <summary>
    /// A share of 1 jumps straight to the target, so the view does not start with a long glide.
    /// </summary>
    protected override void OnLoad() => Place(1f);

    /// <summary>
    /// Runs after the frame's movement and closes part of the remaining gap: about 0.067 of it at
    /// 60 frames a second. The clamp stops a frame longer than 0.25 s from overshooting.
    /// </summary>
    protected override void OnAfterFrame() => Place(MathX.Clamp01(Time.deltaTime * 4f));

    private void Place(float t)
    {
        if (target is null) return;
        transform.position = Vector3.Lerp(transform.position, target.position + offset, t);
        // Depends on the offset alone, so the viewing angle stays fixed even while the position
        // lags behind.
        transform.rotation = MathX.LookRotation(-offset, MathX.Up);
    }
}

/// <summary>Counts broken tiles, trailers snapped on and tails taken, and prints them as they happen and at the end.</summary>
public sealed class Tally : Behaviour
{
    /// <summary>
    /// The Tally that Summary reports on, set on its first frame and cleared when it is destroyed.
    /// </summary>
    private static Tally? s_current;
    public HexesSystem? floor;
    public List<Character> cars = new();
    public int trailers, tailsTaken;

    /// <summary>
    /// The invariant culture keeps a decimal point in the times, whatever the machine's settings.
    /// </summary>
    public static void Note(string line) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{Time.time,6:0.00}s] {line}"));

    protected override void OnFirstFrame()
    {
        s_current = this;
        // Counts come from the floor itself; a line is printed only at every 25th tile, to keep
        // the output short.
        if (floor is not null) floor.HexBroken += (car, _) => { if (floor.BrokenCount % 25 == 0) Note($"{floor.BrokenCount} tiles broken ({car.Unit?.name})"); };
        // The list must be full by now: a car added later would appear in Summary, but its
        // trailers and lost tails would not be counted.
        foreach (var car in cars)
        {
            var chain = car.GetComponentInChildren<SnakebodyAbility>()!;
            chain.TrailerAdded += _ => trailers++;
            // Each pass of the loop has its own car variable, so the handler names the car whose
            // tail was taken.
            chain.TailTaken += (taker, count) =>
            {
                tailsTaken++;
                Note($"{taker.name} rams {car.name}'s trailer and takes the tail: {count} crystals");
            };
        }
    }

    protected override void OnDestroyed()
    {
        // Clears the field only if it still points here, so a Tally that goes late does not wipe
        // out its successor.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    public static string Summary(int frames)
    {
        var t = s_current;
        if (t is null) return $"HexCars: {frames} frames, no floor";
        int falls = 0;
        var chains = new List<string>();
        foreach (var car in t.cars)
        {
            // A car without a FallRespawn adds no falls, whereas a SnakebodyAbility is required on
            // every car in the list.
            falls += car.GetComponent<FallRespawn>()?.falls ?? 0;
            chains.Add($"{car.name} {car.GetComponentInChildren<SnakebodyAbility>()!.TrailerCount}");
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"HexCars: {frames} frames; tiles broken {t.floor?.BrokenCount ?? 0}, trailers {t.trailers}, tails taken {t.tailsTaken}, falls {falls}; trailers now: {string.Join(", ", chains)}");
    }
}

/// <summary>The sample's controls: A/D or the arrows (or the left stick) steer.</summary>
public static class CarControls
{
    public static InputTable CreateTable()
    {
        var table = new InputTable();
        table.AddAxis(new InputAxisDefinition("Horizontal")
        {
            negativeKeys = new[] { KeyCode.A, KeyCode.LeftArrow },
            positiveKeys = new[] { KeyCode.D, KeyCode.RightArrow },
            gamepadAxis = GamepadAxis.LeftStickX,
        });
        table.AddAxis(new InputAxisDefinition("Vertical")
        {
            negativeKeys = new[] { KeyCode.S, KeyCode.DownArrow },
            positiveKeys = new[] { KeyCode.W, KeyCode.UpArrow },
            gamepadAxis = GamepadAxis.LeftStickY,
        });
        table.AddButton(new InputButtonDefinition("Use", KeyCode.Space));
        return table;
    }

    public static InputList PlayerChannels()
    {
        var list = DataAsset.Create<InputList>("Player input");
        list.horizontalMove = Channel("Horizontal");
        list.verticalMove = Channel("Vertical");
        list.use = Channel("Use");
        return list;
    }

    private static InputIndex Channel(string name)
    {
        var index = DataAsset.Create<InputIndex>(name);
        // Must match a name registered in CreateTable, since the channel looks its input up by
        // this text.
        index.inputName = name;
        return index;
    }
}

/// <summary>Meshes in one colour.</summary>
public static class Model
{
    public static SceneObject Part(SceneObject? parent, string name, Mesh mesh, Color colour)
    {
        var part = parent is null ? new SceneObject(name) : parent.CreateChild(name);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        // A new material for each part, so tinting a trailer's bed does not colour anything else.
        part.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { name = name, color = colour };
        if (parent is not null) part.layer = parent.layer;
        return part;
    }
}
