using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// Cars on a breakable hex floor. A floor of 64 × 64 hex tiles of slightly different heights lies inside a
/// solid apron with crystal pick-ups on it; the player's car and two computer cars (one circling the apron,
/// one cutting across the floor) pull chains of trailers that fill with the crystals they pick up. A car
/// carrying crystals smashes the tiles it drives into, spending one a tile for a short speed-up, and falls
/// through the holes (to start again where it began); driving into another car's trailer takes that trailer
/// and all behind it; the lock bay stops a car for good. With the autopilot the player's car tours all of it.
/// </summary>
public static class HexFloorScene
{
    public const string Name = "HexFloor";

    public const int Columns = 64;
    public const int Rows = 64;

    /// <summary>Width of the solid apron round the floor.</summary>
    public const float Apron = 16f;

    /// <summary>Crystals a computer car starts with, so it pulls a chain from the start.</summary>
    public const int StartingCrystals = 25;

    /// <summary>The cosine of the half-angle of the fan of tiles drawn in front of the camera.</summary>
    public const float DrawFov = 0.2f;

    /// <summary>The computer cars' base push (the player's is the car's default of 8).</summary>
    public const float ComputerPush = 6f;

    public static readonly Vector3 CameraOffset = new(0f, 21f, -15f);

    /// <summary>How far ahead of the player's car the camera aims, so the floor it drives onto shows below the hint.</summary>
    public const float CameraLead = 7f;

    /// <summary>Half the floor's extent along x and z, to the outer tile edges.</summary>
    public static Vector2 HalfSize
    {
        get
        {
            var corner = HexTileTemplate.Cell(Columns - 1, Rows - 1, Columns, Rows);
            return new Vector2(corner.X + HexTileTemplate.Radius, corner.Z + HexTileTemplate.Radius);
        }
    }

    public static void Build(Scene scene, bool autopilot)
    {
        CarLayers.Install();
        var half = HalfSize;
        float ringX = half.X + Apron * 0.5f, ringZ = half.Y + Apron * 0.5f;

        Stage.Sun(MathX.Euler(55f, -35f, 0f), 0.85f, Stage.MatchAmbient);
        var camera = Stage.MainCamera(MatchPalette.Sky, fieldOfView: 50f, farClipPlane: 300f).sceneObject;

        BuildGround(half);

        var sounds = GameSounds.Create();
        var effects = new SceneObject("Sounds").AddComponent<AudioSource>();
        var chime = new SceneObject("Chime").AddComponent<AudioSource>();
        chime.clip = sounds.chime;

        var hex = HexItem.Create();
        var trailer = TrailerTemplate.Create(hex.GetComponent<GameWorld.Items.ItemObject>()!);
        var carTemplate = CarTemplate.Create(hex, trailer);
        var tile = HexTileTemplate.Create();
        var puff = TilePuffTemplate.Create(MatchPalette.Bands[3]);
        var speedUp = SpeedUpEffectTemplate.Create();

        var floor = new SceneObject("Hex floor").AddComponent<HexesSystem>();
        floor.template = tile;
        var tileMaterial = new Material(Shader.Lit) { name = "Hex tile", color = MatchPalette.Bands[3] };
        tileMaterial.SetColor("_OutlineColor", MatchPalette.Outline);
        tileMaterial.SetFloat("_OutlineWidth", 0.02f);
        floor.material = tileMaterial;
        floor.hexObj = hex;
        floor.fov = DrawFov;
        floor.hexExplosion = puff;
        floor.speedUpEffect = speedUp;
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
                floor.AddHex(HexTileTemplate.Cell(c, r, Columns, Rows));

        var crystal = HexItem.CrystalMaterial();
        var ring = new Material(Shader.Lit) { name = "Pick-up ring", color = Color.white };
        var pickups = new[]
        {
            new Vector3(-15f, 0f, -ringZ), new Vector3(15f, 0f, -ringZ),
            new Vector3(ringX, 0f, -20f), new Vector3(ringX, 0f, 0f), new Vector3(ringX, 0f, 20f),
            new Vector3(15f, 0f, ringZ), new Vector3(-15f, 0f, ringZ),
            new Vector3(-ringX, 0f, 20f), new Vector3(-ringX, 0f, 0f), new Vector3(-ringX, 0f, -20f),
        };
        foreach (var at in pickups) CrystalPickupTemplate.Build(at, hex, chime, crystal, ring);

        // On the inner half of the south apron, clear of the computer cars' lanes.
        var bayAt = new Vector3(-24f, 0f, -(half.Y + 3f));
        LockBay.Build(bayAt, 0f);

        // The apron loop runs round the floor anticlockwise seen from above; the cutting loop crosses the
        // floor between the east and west pick-ups and comes back along the north apron.
        // The apron loop keeps to the apron's outer lane, clear of the pick-ups, so its chain stays as it started.
        float laneX = ringX + 3.5f, laneZ = ringZ + 3.5f;
        var apronLoop = new[]
        {
            new Vector3(laneX, 0f, -laneZ + 6f), new Vector3(laneX, 0f, laneZ - 6f),
            new Vector3(laneX - 6f, 0f, laneZ), new Vector3(-laneX + 6f, 0f, laneZ),
            new Vector3(-laneX, 0f, laneZ - 6f), new Vector3(-laneX, 0f, -laneZ + 10f),
            new Vector3(-laneX + 10f, 0f, -laneZ), new Vector3(laneX - 6f, 0f, -laneZ),
        };
        var cuttingLoop = new[]
        {
            new Vector3(ringX, 0f, 20f), new Vector3(-ringX, 0f, 20f),
            new Vector3(-ringX, 0f, ringZ - 4f), new Vector3(-ringX + 4f, 0f, ringZ),
            new Vector3(ringX - 4f, 0f, ringZ), new Vector3(ringX, 0f, ringZ - 4f),
        };

        // Played by hand the car sets out with crystals, facing the floor, so it smashes tiles in view from the
        // first seconds; the autopilot's tour fetches its crystals first, heading east along the apron.
        var player = Car(carTemplate, "Player", MatchPalette.Teams[0], new Vector3(-8f, 0f, -ringZ), autopilot ? 90f : 0f, autopilot ? 0 : StartingCrystals);
        PlayerMarker.Add(player);
        var sky = Car(carTemplate, "Sky car", MatchPalette.Teams[1], new Vector3(laneX, 0f, -laneZ + 8f), 0f, StartingCrystals);
        var sun2 = Car(carTemplate, "Sunflower car", MatchPalette.Teams[2], new Vector3(ringX, 0f, 14f), 0f, StartingCrystals);
        Drive(sky, apronLoop, 0);
        Drive(sun2, cuttingLoop, 0);
        // The computer cars drive a little slower than the player's, so a chase can end.
        foreach (var computer in new[] { sky, sun2 })
            computer.sceneObject.GetComponentInChildren<CarMovementAbility>()!.forwardAccel = ComputerPush;

        var engine = player.sceneObject.CreateChild("Engine sound");
        var voice = engine.AddComponent<AudioSource>();
        voice.clip = sounds.engineLoop;
        voice.loop = true;
        voice.volume = 0.5f;
        var hum = engine.AddComponent<EngineSound>();
        hum.drive = player.sceneObject.GetComponentInChildren<CarMovementAbility>();
        hum.voice = voice;

        AddPlayerBrain(player, autopilot, pickups, half, sky, bayAt);
        floor.focus = player.transform;

        var follow = camera.AddComponent<CarFollowCamera>();
        follow.target = player.transform;
        follow.offset = CameraOffset;
        follow.lead = CameraLead;

        var tally = floor.sceneObject.AddComponent<HexFloorTally>();
        tally.floor = floor;
        foreach (var car in new[] { player, sky, sun2 })
        {
            tally.cars.Add(car.sceneObject.GetComponentInChildren<CarMovementAbility>()!);
            tally.chains.Add(car.sceneObject.GetComponentInChildren<SnakebodyAbility>()!);
        }
        tally.sounds = effects;
        tally.crack = sounds.crack;
        tally.snap = sounds.snap;
        tally.counter = BuildUi(autopilot);

        var keeper = floor.sceneObject.AddComponent<TemplateKeeper>();
        keeper.templates.Add(hex.sceneObject);
        keeper.templates.Add(trailer.sceneObject);
        keeper.templates.Add(carTemplate.sceneObject);
        keeper.templates.Add(tile);
        keeper.templates.Add(puff);
        keeper.templates.Add(speedUp.sceneObject);
    }

    private static void BuildGround(Vector2 half)
    {
        var apron = new Material(Shader.Lit) { name = "Apron", color = MatchPalette.Wall };
        float outerX = half.X + Apron, outerZ = half.Y + Apron;
        // Four slabs round the floor, their tops at height 0 like the tiles'.
        Slab("Apron south", new Vector3(0f, -0.5f, -(half.Y + Apron * 0.5f)), new Vector3(2f * outerX, 1f, Apron), apron);
        Slab("Apron north", new Vector3(0f, -0.5f, half.Y + Apron * 0.5f), new Vector3(2f * outerX, 1f, Apron), apron);
        Slab("Apron west", new Vector3(-(half.X + Apron * 0.5f), -0.5f, 0f), new Vector3(Apron, 1f, 2f * half.Y), apron);
        Slab("Apron east", new Vector3(half.X + Apron * 0.5f, -0.5f, 0f), new Vector3(Apron, 1f, 2f * half.Y), apron);

        // Low kerbs on the outer edge keep cars on the apron.
        var kerb = new Material(Shader.Lit) { name = "Kerb", color = MatchPalette.Bands[5] };
        Slab("Kerb south", new Vector3(0f, 0.3f, -outerZ), new Vector3(2f * outerX + 1f, 0.6f, 1f), kerb);
        Slab("Kerb north", new Vector3(0f, 0.3f, outerZ), new Vector3(2f * outerX + 1f, 0.6f, 1f), kerb);
        Slab("Kerb west", new Vector3(-outerX, 0.3f, 0f), new Vector3(1f, 0.6f, 2f * outerZ), kerb);
        Slab("Kerb east", new Vector3(outerX, 0.3f, 0f), new Vector3(1f, 0.6f, 2f * outerZ), kerb);

        // Under the floor's zig-zag edge, a rim of the slabs' stone, so the seams along the apron show stone
        // and only the holes show the depth.
        var stone = new Material(Shader.Lit) { name = "Rim", color = new Color(0.58f, 0.55f, 0.55f, 1f) };
        const float rim = 2.5f;
        Visual("Rim south", new Vector3(0f, -1f, -half.Y), new Vector3(2f * half.X + rim, 1f, rim), stone);
        Visual("Rim north", new Vector3(0f, -1f, half.Y), new Vector3(2f * half.X + rim, 1f, rim), stone);
        Visual("Rim west", new Vector3(-half.X, -1f, 0f), new Vector3(rim, 1f, 2f * half.Y + rim), stone);
        Visual("Rim east", new Vector3(half.X, -1f, 0f), new Vector3(rim, 1f, 2f * half.Y + rim), stone);

        // Far below, a dusk-coloured depth seen through the holes; nothing stands on it.
        var deep = new Material(Shader.Unlit) { name = "Depth", color = new Color(0.36f, 0.32f, 0.5f, 1f) };
        var depth = ModelParts.Part("Depth", PrimitiveMesh.Plane(2f * outerX, 2f * outerZ, 1), deep);
        depth.transform.position = new Vector3(0f, -9f, 0f);
    }

    private static void Visual(string name, Vector3 centre, Vector3 size, Material material)
    {
        var part = ModelParts.Part(name, PrimitiveMesh.Cube(1f), material);
        part.transform.position = centre;
        part.transform.localScale = size;
    }

    private static void Slab(string name, Vector3 centre, Vector3 size, Material material)
    {
        var slab = ModelParts.Part(name, PrimitiveMesh.Cube(1f), material);
        slab.layer = CarLayers.Ground;
        slab.transform.position = centre;
        slab.transform.localScale = size;
        slab.AddComponent<BoxCollider>();
    }

    private static Character Car(Character template, string name, Color color, Vector3 at, float yaw, int crystals)
    {
        var car = EngineObject.Instantiate(template, at, MathX.Euler(0f, yaw, 0f));
        car.name = name;
        CarTemplate.Paint(car, color);
        if (crystals > 0)
        {
            var inventory = car.sceneObject.GetComponentInChildren<GameWorld.Items.InventoryAbility>()!;
            var hex = car.sceneObject.GetComponentInChildren<SnakebodyAbility>()!.hexObject;
            inventory.initialItems.Add(new GameWorld.Items.ItemContainer(hex, crystals));
        }
        var respawn = car.sceneObject.AddComponent<FallRespawn>();
        respawn.drive = car.sceneObject.GetComponentInChildren<CarMovementAbility>();
        respawn.start = at;
        respawn.startYaw = yaw;
        respawn.lift = CarTemplate.SphereRadius + 0.05f;
        return car;
    }

    private static void Drive(Character car, Vector3[] loop, int first)
    {
        var driver = car.sceneObject.AddComponent<LoopDriver>();
        driver.input = car.sceneObject.GetComponentInChildren<InputAbility>();
        driver.car = car.transform;
        driver.points = loop;
        driver.next = first;
    }

    private static void AddPlayerBrain(Character car, bool autopilot, Vector3[] pickups, Vector2 half, Character quarry, Vector3 bay)
    {
        var brain = car.sceneObject.CreateChild("Brain");
        brain.CreateChild("Player brain").AddComponent<PlayerBrainAbility>();
        var reader = brain.CreateChild("Player input");
        reader.AddComponent<InputPlayer>().inputList = GameInput.PlayerChannels(
            GameInput.Channel(GameInput.Horizontal), GameInput.Channel(GameInput.Vertical), GameInput.Channel(GameInput.Use));
        brain.AddComponent<Brain>();
        if (!autopilot) return;

        // The stick is left alone: the tour steers through the same input ability.
        reader.SetActive(false);
        var tour = car.sceneObject.AddComponent<AutopilotTour>();
        tour.input = car.sceneObject.GetComponentInChildren<InputAbility>();
        tour.drive = car.sceneObject.GetComponentInChildren<CarMovementAbility>();
        float ringX = half.X + Apron * 0.5f;
        tour.route = new[] { pickups[1], new Vector3(ringX - 3f, 0f, pickups[1].Z + 3f), pickups[2], pickups[3] };
        // Across the middle of the floor with the crystals, east to west.
        tour.crossing = new[] { new Vector3(0f, 0f, 2f), new Vector3(-ringX, 0f, 0f) };
        tour.floorHalf = half;
        tour.cornerMargin = Apron * 0.5f;
        tour.respawn = car.sceneObject.GetComponent<FallRespawn>();
        tour.chaseSeconds = 25f;
        // Back from a fall the car heads west, the way to the lock bay, rather than turning round onto the floor.
        tour.respawn!.startYaw = 270f;
        tour.quarry = quarry.sceneObject.GetComponentInChildren<SnakebodyAbility>();
        tour.lockBay = bay;
    }

    private static Text BuildUi(bool autopilot)
    {
        var canvas = UiBuilder.PlainCanvas("UI");
        HintPanel.Build(canvas, (autopilot ? "Autopilot. " : "Steer: A/D, arrows, a stick or a sideways drag. ") +
            "Crystals fill your trailers, ten to each; with them the car smashes tiles and speeds up. " +
            "Ram a trailer to take the tail; the striped bay stops a car. Esc: back.", 18);
        PlayerMarker.Tag(canvas);

        // The running count along the bottom of the screen, clear of the hint and of the floor ahead of the car.
        var panel = canvas.CreateChild("Panel");
        var rt = panel.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-24f, 60f);
        rt.anchoredPosition = new Vector2(0f, 12f);
        var glass = panel.AddComponent<Image>();
        glass.color = MatchUi.WindowColor;
        glass.raycastTarget = false;
        return Line(panel, "Counter", string.Empty, 19, 8f, MatchPalette.Bands[1]);
    }

    private static Text Line(SceneObject panel, string name, string content, int size, float top, Color color)
    {
        var text = UiBuilder.Label(panel, name, content, size, color, TextAnchor.UpperLeft);
        var rt = text.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(-32f, size * 4f);
        rt.anchoredPosition = new Vector2(16f, -top);
        return text;
    }
}
