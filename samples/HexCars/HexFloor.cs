using System;
using System.Collections.Generic;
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
/// Three cars on a floor of 24 × 24 hex tiles inside a solid apron. Each car starts with crystals, carried in the
/// trailers it pulls; a car carrying crystals smashes the tiles it drives into, spending one a tile, and falls
/// through the holes it leaves (to start again where it began). Driving into another car's trailer takes that
/// trailer and all behind it.
/// </summary>
public static class HexFloor
{
    public const int Columns = 24;
    public const int Rows = 24;
    public const float Apron = 10f;
    public const int StartingCrystals = 30;

    #region layers
    public const int Ground = 11;
    public const int Cars = 12;
    public const int Triggers = 13;

    /// <summary>Spheres roll on the ground and bump each other; triggers meet triggers only.</summary>
    private static void InstallLayers()
    {
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            Layers.SetCollision(Triggers, layer, layer == Triggers);
            Layers.SetCollision(Cars, layer, layer == Ground || layer == Cars);
        }
        Layers.SetCollision(Ground, Ground, false);
    }
    #endregion

    public static void Build(bool autopilot)
    {
        InstallLayers();
        Input.table = CarControls.CreateTable();

        var sun = new SceneObject("Sun");
        sun.transform.rotation = MathX.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 0.85f;
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.backgroundColor = new Color(0.55f, 0.75f, 0.95f, 1f);
        lens.fieldOfView = 50f;
        lens.farClipPlane = 300f;

        #region floor
        var crystal = SceneObject.CreateTemplate("Hex crystal").AddComponent<ItemObject>();
        var tile = SceneObject.CreateTemplate("Hex tile");
        tile.layer = Ground;
        tile.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.HexagonalPrism(Radius * 0.94f, 1f);
        tile.AddComponent<BoxCollider>().size = new Vector3(2f * Radius, 1f, MathF.Sqrt(3f) * Radius);

        var floor = new SceneObject("Hex floor").AddComponent<HexesSystem>();
        floor.template = tile;
        floor.material = new Material(Shader.Lit) { name = "Hex tile", color = new Color(0.98f, 0.78f, 0.45f, 1f) };
        floor.hexObj = crystal;
        floor.fov = 0.2f;
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
                floor.AddHex(Cell(c, r));
        #endregion
        var half = HalfSize;
        BuildApron(half);

        var trailer = CarTemplates.Trailer(crystal);
        var template = CarTemplates.Create(crystal, trailer);
        float laneX = half.X + Apron * 0.5f, laneZ = half.Y + Apron * 0.5f;
        // The apron loop circles the floor; the cutting loop crosses it and comes back along the north apron.
        var apronLoop = new[] { new Vector3(laneX, 0f, -laneZ), new Vector3(laneX, 0f, laneZ), new Vector3(-laneX, 0f, laneZ), new Vector3(-laneX, 0f, -laneZ) };
        var cuttingLoop = new[] { new Vector3(laneX, 0f, 0f), new Vector3(-laneX, 0f, 0f), new Vector3(-laneX, 0f, laneZ), new Vector3(laneX, 0f, laneZ) };
        var playerLoop = new[] { new Vector3(0f, 0f, -laneZ), new Vector3(0f, 0f, laneZ), new Vector3(-laneX, 0f, laneZ), new Vector3(-laneX, 0f, -laneZ) };

        // Each car comes back from a fall heading along the apron to the loop point after its crossing.
        var player = Car(template, "Player", new Color(1f, 0.45f, 0.4f, 1f), new Vector3(-6f, 0f, -laneZ), 90f, 270f);
        var sky = Car(template, "Sky car", new Color(0.35f, 0.55f, 1f, 1f), new Vector3(laneX, 0f, -laneZ + 6f), 0f, 0f);
        var sunflower = Car(template, "Sunflower car", new Color(1f, 0.85f, 0.25f, 1f), new Vector3(laneX, 0f, 6f), 180f, 0f);
        Drive(sky, apronLoop, resumeAt: 1);
        Drive(sunflower, cuttingLoop, resumeAt: 3);
        foreach (var computer in new[] { sky, sunflower }) computer.GetComponentInChildren<CarMovementAbility>()!.forwardAccel = 6f;

        #region player
        var brain = player.sceneObject.CreateChild("Brain");
        brain.CreateChild("Player brain").AddComponent<PlayerBrainAbility>();
        var reader = brain.CreateChild("Player input").AddComponent<InputPlayer>();
        reader.inputList = CarControls.PlayerChannels();
        brain.AddComponent<Brain>();
        // The autopilot steers through the same input ability as the keys; only one of them is on.
        if (autopilot)
        {
            reader.sceneObject.SetActive(false);
            Drive(player, playerLoop, resumeAt: 3);
        }
        #endregion

        var follow = camera.AddComponent<CarFollowCamera>();
        follow.target = player.transform;
        follow.offset = new Vector3(0f, 21f, -15f);

        var tally = floor.sceneObject.AddComponent<Tally>();
        tally.floor = floor;
        foreach (var car in new[] { player, sky, sunflower }) tally.cars.Add(car);
    }

    /// <summary>Corner radius of a tile; neighbours sit 1.5 radii apart across and √3 radii along.</summary>
    public const float Radius = 0.7f;

    /// <summary>The centre of cell (column, row) of the floor, centred on the origin, tops at height 0.</summary>
    public static Vector3 Cell(int column, int row)
    {
        float across = 1.5f * Radius, along = MathF.Sqrt(3f) * Radius;
        float x = (column - (Columns - 1) * 0.5f) * across;
        float z = (row - (Rows - 1) * 0.5f) * along + (column % 2 == 1 ? along * 0.5f : 0f);
        return new Vector3(x, -0.5f, z);
    }

    /// <summary>Half the floor's extent along x and z, to the outer tile edges.</summary>
    public static Vector2 HalfSize
    {
        get
        {
            var corner = Cell(Columns - 1, Rows - 1);
            return new Vector2(corner.X + Radius, corner.Z + Radius);
        }
    }

    private static void BuildApron(Vector2 half)
    {
        var stone = new Color(0.62f, 0.6f, 0.66f, 1f);
        float outerX = half.X + Apron, outerZ = half.Y + Apron;
        // Four slabs round the floor, their tops at height 0 like the tiles'; low kerbs on the outer edge.
        Slab("Apron south", new Vector3(0f, -0.5f, -(half.Y + Apron * 0.5f)), new Vector3(2f * outerX, 1f, Apron), stone);
        Slab("Apron north", new Vector3(0f, -0.5f, half.Y + Apron * 0.5f), new Vector3(2f * outerX, 1f, Apron), stone);
        Slab("Apron west", new Vector3(-(half.X + Apron * 0.5f), -0.5f, 0f), new Vector3(Apron, 1f, 2f * half.Y), stone);
        Slab("Apron east", new Vector3(half.X + Apron * 0.5f, -0.5f, 0f), new Vector3(Apron, 1f, 2f * half.Y), stone);
        var kerb = new Color(0.9f, 0.35f, 0.45f, 1f);
        Slab("Kerb south", new Vector3(0f, 0.3f, -outerZ), new Vector3(2f * outerX + 1f, 0.6f, 1f), kerb);
        Slab("Kerb north", new Vector3(0f, 0.3f, outerZ), new Vector3(2f * outerX + 1f, 0.6f, 1f), kerb);
        Slab("Kerb west", new Vector3(-outerX, 0.3f, 0f), new Vector3(1f, 0.6f, 2f * outerZ), kerb);
        Slab("Kerb east", new Vector3(outerX, 0.3f, 0f), new Vector3(1f, 0.6f, 2f * outerZ), kerb);
    }

    private static void Slab(string name, Vector3 centre, Vector3 size, Color colour)
    {
        var slab = Model.Part(null, name, PrimitiveMesh.Cube(1f), colour);
        slab.layer = Ground;
        slab.transform.position = centre;
        slab.transform.localScale = size;
        slab.AddComponent<BoxCollider>();
    }

    private static Character Car(Character template, string name, Color colour, Vector3 at, float yaw, float yawAfterFall)
    {
        var car = EngineObject.Instantiate(template, at, MathX.Euler(0f, yaw, 0f));
        car.name = name;
        car.GetComponentInChildren<SnakebodyAbility>()!.color = colour;
        var paint = car.transform.Find("Model/Body")!.sceneObject.GetComponent<MeshRenderer>()!;
        paint.sharedMaterial = new Material(paint.sharedMaterial!) { name = "Paint " + name, color = colour };
        var inventory = car.GetComponentInChildren<InventoryAbility>()!;
        inventory.initialItems.Add(new ItemContainer(car.GetComponentInChildren<SnakebodyAbility>()!.hexObject!, StartingCrystals));
        var respawn = car.sceneObject.AddComponent<FallRespawn>();
        respawn.drive = car.GetComponentInChildren<CarMovementAbility>();
        respawn.start = at;
        respawn.startYaw = yawAfterFall;
        return car;
    }

    private static void Drive(Character car, Vector3[] loop, int resumeAt)
    {
        var driver = car.sceneObject.AddComponent<LoopDriver>();
        driver.input = car.GetComponentInChildren<InputAbility>();
        driver.car = car.transform;
        driver.points = loop;
        var respawn = car.sceneObject.GetComponent<FallRespawn>()!;
        respawn.driver = driver;
        respawn.resumeAt = resumeAt;
    }
}
