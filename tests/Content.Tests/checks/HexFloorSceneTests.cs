using System.IO;
using System.Numerics;
using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.LifetimeManagement;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

/// <summary>The HexFloor check scene run headless: the autopilot's tour to its tally, what the floor and the chains keep true on the way, and its frames' allocations.</summary>
public sealed class HexFloorSceneTests : IDisposable
{
    private const int TourFrames = 3600;

    private readonly CheckSceneRig _rig = new();
    private readonly ITestOutputHelper _output;

    public HexFloorSceneTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _rig.Dispose();

    private static void Load(bool autopilot, int seed)
    {
        Engine.Random.InitState(seed);
        CheckSceneRig.Load(HexFloorScene.Name, autopilot);
    }

    private static void Frame() => CheckSceneRig.Frame();

    private static HexesSystem Floor => EngineObject.FindFirstObjectByType<HexesSystem>()!;

    private static HexFloorTally Tally => EngineObject.FindFirstObjectByType<HexFloorTally>()!;

    private static Character Car(string name) => CheckSceneRig.Named(name);

    private static readonly string[] CarNames = { "Player", "Sky car", "Sunflower car" };

    // Every chain holds exactly its car's crystals: full trailers, then one holding the rest (1 to 10).
    private static void AssertChainsMatchInventories(ItemObject hex, int frame)
    {
        foreach (var name in CarNames)
        {
            var car = Car(name);
            var snake = car.GetAbility<SnakebodyAbility>()!;
            int count = car.GetAbility<InventoryAbility>()!.GetCount(hex);
            var stock = Enumerable.Range(0, snake.TrailerCount).Select(i => snake.Trailer(i).health).ToArray();
            Assert.True(stock.Sum() == count, $"frame {frame}: {name} holds {count} crystals, its trailers {string.Join(",", stock)}");
            Assert.True(stock.Take(Math.Max(0, stock.Length - 1)).All(h => h == TrailerTemplate.Capacity) && stock.All(h => h is > 0 and <= TrailerTemplate.Capacity),
                $"frame {frame}: {name}'s trailers hold {string.Join(",", stock)}");
        }
    }

    // Each tile within six sphere radii of where the floor last saw a car has a physical tile on it, and no other does.
    private static void AssertPhysicalTilesNearCars(HexesSystem floor, int frame)
    {
        var expected = new HashSet<int>();
        var hexes = floor.hexes.AsSpan().ToArray();
        for (int k = 0; k < floor.carDatas.Length; k++)
        {
            var car = floor.carDatas[k];
            foreach (var hex in hexes)
                if (floor.TryGetPosition(hex, out var p) && Vector3.Distance(p, car.position) <= 6f * car.radius) expected.Add(hex.id);
        }
        var placed = floor.colliders.Keys.Where(id => floor.indexes.ContainsKey(id)).ToHashSet();
        Assert.True(expected.SetEquals(placed), $"frame {frame}: {expected.Count} tiles near cars, {placed.Count} physical tiles on them");
        foreach (var (id, tile) in floor.colliders)
        {
            Assert.True(tile.activeInHierarchy, $"frame {frame}: physical tile {id} is hidden");
            if (floor.TryGetPosition(new Hex(id), out var p)) Assert.Equal(p, tile.transform.position);
        }
    }

    [Fact]
    public void The_autopilot_tour_smashes_tiles_grows_and_loses_chains_takes_a_tail_and_ends_in_the_lock_bay()
    {
        Load(autopilot: true, seed: 3);
        Frame();
        var floor = Floor;
        var hex = floor.hexObj!;
        int start = floor.Count;
        var brokenBy = new Dictionary<CarMovementAbility, int>();
        floor.HexBroken += (car, _) => brokenBy[car] = brokenBy.GetValueOrDefault(car) + 1;
        int nearCarChecks = 0;

        for (int f = 1; f < TourFrames; f++)
        {
            brokenBy.Clear();
            Frame();
            AssertChainsMatchInventories(hex, f);
            // A car that broke tiles this frame carries a speed-up for each, on top of any it still had.
            foreach (var (car, broken) in brokenBy)
            {
                var effects = car.Unit!.GetComponentsInChildren<Effect>().Count(e => ReferenceEquals(e.Affected, car.Unit));
                Assert.True(effects >= broken, $"frame {f}: {car.Unit.name} broke {broken} tiles and carries {effects} speed-ups");
            }
            if (f % 30 == 0)
            {
                AssertPhysicalTilesNearCars(floor, f);
                nearCarChecks += floor.colliders.Count > 0 ? 1 : 0;
            }
        }

        var tally = Tally;
        _output.WriteLine(tally.Line());
        var player = Car("Player");
        Assert.True(tally.TilesBroken > 0);
        Assert.Equal(start - tally.TilesBroken, floor.Count);
        Assert.Equal(floor.Count, floor.hexes.Length);
        Assert.True(tally.trailers >= 3, tally.Line());
        Assert.True(tally.tailsTaken >= 1, tally.Line());
        Assert.True(player.GetAbility<CarMovementAbility>()!.lockMovement);
        Assert.Equal(1, tally.Locked);
        Assert.Equal(AutopilotTour.Stage.Done, player.GetComponent<AutopilotTour>()!.stage);
        Assert.True(nearCarChecks > 10);
        Assert.Equal(0, _rig.Log.ErrorCount);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_in_the_same_tally_and_the_same_holes()
    {
        (string line, int[] holes) Run()
        {
            Load(autopilot: true, seed: 3);
            for (int f = 0; f < TourFrames; f++) Frame();
            var left = Floor.hexes.AsSpan().ToArray().Select(h => h.id).ToHashSet();
            return (Tally.Line(), Enumerable.Range(0, HexFloorScene.Columns * HexFloorScene.Rows).Where(id => !left.Contains(id)).ToArray());
        }

        var first = Run();
        EngineRig.Fresh();
        var second = Run();

        _output.WriteLine(first.line);
        Assert.Equal(first.line, second.line);
        Assert.Equal(first.holes, second.holes);
        Assert.NotEmpty(first.holes);
    }

    [Fact]
    public void The_floor_draws_the_tiles_in_front_of_the_camera_and_near_the_player_in_batches_of_at_most_1023()
    {
        Load(autopilot: false, seed: 1);
        Frame();
        // A known view: the camera held still over the floor's south-west quarter, looking north-east, and the
        // player's car locked still on the floor's east side.
        var camera = Camera.main!.transform;
        camera.GetComponent<CarFollowCamera>()!.enabled = false;
        camera.SetPositionAndRotation(new Vector3(-10f, 20f, -20f), MathX.LookRotation(new Vector3(1f, -1.2f, 1f), MathX.Up));
        var car = Car("Player");
        car.GetAbility<CarMovementAbility>()!.lockMovement = true;
        var sphere = car.GetAbility<CarMovementAbility>()!.sphereBody!;
        sphere.isKinematic = true;
        sphere.transform.position = new Vector3(25f, 0.5f, -5f);
        Frame();
        Frame();

        var floor = Floor;
        var player = car.transform.position;
        Assert.Equal(new Vector3(25f, 0f, -5f), player);
        var ground = new Vector3(camera.position.X, 0f, camera.position.Z);
        int visible = floor.trs.AsSpan().ToArray().Count(m =>
            Vector3.Dot(camera.forward, Vector3.Normalize(m.Translation - ground)) >= HexFloorScene.DrawFov || Vector3.Distance(m.Translation, player) <= 15f);
        var list = EngineRuntime.Current.GetSystem<RenderList>();
        var counts = Enumerable.Range(0, list.instancedDrawCount).Select(i => list.GetInstancedDraw(i).count).ToArray();

        _output.WriteLine($"{visible} of {floor.Count} tiles in view: draws {string.Join(", ", counts)}");
        Assert.InRange(visible, 1, floor.Count - 1);
        var expected = new List<int>();
        for (int left = visible; left > 0; left -= 1023) expected.Add(Math.Min(1023, left));
        Assert.Equal(expected, counts);
    }

    // The HexFloor scene with three cars on loops over the floor, two with the chains they start with and the
    // player's with one given to it. Breaking is off (it makes effects and ends trailers, which allocates): what
    // runs is the floor's two jobs and draws, the physical tiles coming and going, the cars and their chains.
    private static HexesSystem Drive(int frames)
    {
        Load(autopilot: false, seed: 1);
        Frame();
        var floor = Floor;
        var hex = floor.hexObj!;
        floor.hexObj = null;
        EngineObject.FindObjectsByType<Transform>().Single(t => t.sceneObject.name == "Player input").sceneObject.SetActive(false);
        var half = HexFloorScene.HalfSize;
        float x = half.X * 0.6f, z = half.Y * 0.6f;
        var loops = new[]
        {
            new[] { new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(x, 0f, z), new Vector3(-x, 0f, z) },
            new[] { new Vector3(x, 0f, z), new Vector3(-x, 0f, z), new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z) },
            new[] { new Vector3(0f, 0f, -z), new Vector3(x, 0f, 0f), new Vector3(0f, 0f, z), new Vector3(-x, 0f, 0f) },
        };
        for (int i = 0; i < CarNames.Length; i++)
        {
            var car = Car(CarNames[i]);
            var driver = car.GetComponent<LoopDriver>() ?? car.sceneObject.AddComponent<LoopDriver>();
            driver.input = car.GetAbility<InputAbility>();
            driver.car = car.transform;
            driver.points = loops[i];
            driver.next = 0;
        }
        Car("Player").GetAbility<InventoryAbility>()!.AddItem(hex, 18);
        for (int f = 0; f < frames; f++) Frame();
        return floor;
    }

    [Fact]
    public void Three_cars_driving_with_chains_over_the_floor_allocate_nothing_on_the_main_thread_or_the_job_workers()
    {
        const int settle = 1200, measured = 600, stretches = 4;
        var floor = Drive(settle);
        // The physics grid files colliders under cells it makes, and grows, the first time that many stand
        // there; a physical tile on every tile at once makes them all, as a long drive over the whole floor would.
        var tile = floor.template!;
        var everywhere = new List<SceneObject>();
        foreach (var hex in floor.hexes.AsSpan().ToArray())
        {
            floor.TryGetPosition(hex, out var p);
            everywhere.Add(LifetimePool.GetInstance(tile, p, Quaternion.Identity)!);
        }
        foreach (var placed in everywhere) LifetimePool.RestoreInstance(placed);
        for (int f = 0; f < 3 * settle; f++) Frame();

        // The test host's own threads allocate a few bytes on timers, which a count over all threads sees too;
        // an idle stretch of the same process measures them. The frames themselves are then the main thread's
        // count plus whatever the job workers add beyond the host's idle rate.
        var all = new long[stretches];
        var main = new long[stretches];
        var seconds = new double[stretches];
        int physical = 0;
        for (int s = 0; s < stretches; s++)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            long mainBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < measured; f++)
            {
                Frame();
                physical += floor.colliders.Count;
            }
            main[s] = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
            all[s] = GC.GetTotalAllocatedBytes(precise: true) - before;
            seconds[s] = clock.Elapsed.TotalSeconds;
        }
        var idleClock = System.Diagnostics.Stopwatch.StartNew();
        long idleBefore = GC.GetTotalAllocatedBytes(precise: true);
        System.Threading.Thread.Sleep(1000);
        double idlePerSecond = (GC.GetTotalAllocatedBytes(precise: true) - idleBefore) / idleClock.Elapsed.TotalSeconds;

        var chains = CarNames.Select(n => Car(n).GetAbility<SnakebodyAbility>()!.TrailerCount).ToArray();
        int last = stretches - 1;
        _output.WriteLine($"{main[last]} bytes allocated on the main thread and {all[last]} over all threads in {measured} frames ({seconds[last] * 1000:0} ms) " +
                          $"of three cars with {string.Join(", ", chains)} trailers over {floor.Count} tiles, {physical / (stretches * measured)} physical tiles on average; " +
                          $"the host idle: {idlePerSecond:0} bytes a second (stretches, main: {string.Join(", ", main)}; all: {string.Join(", ", all)})");
        Assert.All(chains, c => Assert.True(c >= 2));
        Assert.True(physical > 0);
        Assert.Equal(0, _rig.Log.ErrorCount);
        Assert.Equal(0, main[last]);
        // Beyond the host's own timers (twice its idle rate, and one of its allocations more), the workers add nothing.
        Assert.True(all[last] <= 2 * idlePerSecond * seconds[last] + 512, $"{all[last]} bytes over all threads in {seconds[last]:0.000} s");
    }
}
