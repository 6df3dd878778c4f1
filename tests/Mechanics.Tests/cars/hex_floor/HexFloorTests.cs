/*
 * Checks the hexagonal tile floor: its tile storage, the pooled physical tiles near cars, the
 * breaking of tiles for hex items, and the culling and batching of what is drawn. Each test calls
 * Started, which loads a scene with a camera, the floor and the requested cars, adds the tiles,
 * runs one frame and then hands out items. Tests move a car by its sphere, step frames and read
 * the floor's collections, its break event, the render list or the log. The floor, the item and
 * the cars are fields that each Started replaces.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;
using GameWorld.Items;
using Gameplay;
using Gameplay.Player;
using Halcyra.LifetimeManagement;
using Xunit;

namespace Game.Tests.Match.HexFloor;

public sealed class HexFloorTests : CharacterTest
{
    /// <summary>
    /// The item that the floor takes from a car for each broken tile; floor and cars must share
    /// this one instance.
    /// </summary>
    private ItemObject _hex = null!;
    private HexesSystem _floor = null!;
    /// <summary>
    /// In the order of the specs given to Started, so an index here matches the order in which the
    /// cars were built.
    /// </summary>
    private readonly List<Cars.Car> _cars = new();

    /// <summary>
    /// Hexes above zero needs Inventory, because Started adds the items to the car's inventory
    /// without a null check. Player makes the car's body the floor's focus.
    /// </summary>
    private sealed record CarSpec(string Name, Vector3 At, int Hexes = 0, bool Inventory = true, bool Player = false);

    /// <summary>
    /// Leaving the mesh out gives a tile that can still be stood on but not drawn.
    /// </summary>
    private static SceneObject TileTemplate(bool withMesh = true)
    {
        var tile = SceneObject.CreateTemplate("tile");
        tile.layer = Cars.GroundLayer;
        if (withMesh) tile.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.HexagonalPrism();
        tile.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        return tile;
    }

    /// <summary>
    /// The factor of 2 sits on a child of the effect, so a car collects one factor for each copy it
    /// receives.
    /// </summary>
    private static Effect SpeedUp()
    {
        var template = SceneObject.CreateTemplate("speed-up");
        var effect = template.AddComponent<Effect>();
        template.CreateChild("boost").AddComponent<SpeedUpEffect>().value = 2f;
        return effect;
    }

    /// <summary>A floor filled by <paramref name="tiles"/>, a main camera at <paramref name="camera"/> looking along +z, and the cars.</summary>
    private void Started(IEnumerable<Vector3> tiles, Vector3 camera = default, float fov = 0.5f, bool withMesh = true, params CarSpec[] cars)
    {
        _hex = Cars.HexItem();
        var tileTemplate = TileTemplate(withMesh);
        var explosion = SceneObject.CreateTemplate("puff");
        explosion.AddComponent<MeshFilter>();
        var speedUp = SpeedUp();
        _cars.Clear();
        LoadScene(() =>
        {
            var view = new SceneObject("Main camera") { tag = Camera.MainCameraTag };
            view.AddComponent<Camera>();
            view.transform.position = camera;
            var floorObject = new SceneObject("Floor");
            // The floor's fields are filled while the scene is loading, before its first frame
            // runs.
            _floor = floorObject.AddComponent<HexesSystem>();
            _floor.template = tileTemplate;
            _floor.material = new Material(Shader.Lit);
            _floor.hexObj = _hex;
            _floor.fov = fov;
            _floor.hexExplosion = explosion;
            _floor.speedUpEffect = speedUp;
            foreach (var spec in cars)
            {
                var car = Cars.Build(spec.Name, spec.At, _hex, trailer: null, spec.Inventory);
                if (spec.Player) _floor.focus = car.body.transform;
                _cars.Add(car);
            }
        });
        // The tests place the cars by writing positions; simulated physics would move them in
        // between.
        Physics.autoSimulation = false;
        // Ids are handed out from 0 in this order, which lets tests name a tile by its place in
        // the sequence.
        foreach (var t in tiles) _floor.AddHex(t);
        Frames(1);
        // Items come after the first frame, so that frame passes without a break and a test can
        // still subscribe to the break event in time.
        for (int i = 0; i < cars.Length; i++)
            if (cars[i].Hexes > 0) _cars[i].inventory!.AddItem(_hex, cars[i].Hexes);
    }

    /// <summary>
    /// z runs fastest, so on a new floor the tile at column x and row z gets the id x * depth + z;
    /// Grid(4, 1) gives ids 0 to 3 at x 0 to 3.
    /// </summary>
    private static IEnumerable<Vector3> Grid(int width, int depth, float x0 = 0f, float z0 = 0f, float step = 1f)
    {
        for (int x = 0; x < width; x++)
            for (int z = 0; z < depth; z++)
                yield return new Vector3(x0 + x * step, 0f, z0 + z * step);
    }

    /// <summary>
    /// Moves the sphere and not the body, because the floor takes a car's position from its sphere.
    /// </summary>
    private static void MoveTo(Cars.Car car, Vector3 at) => car.sphere.transform.position = at;

    /// <summary>
    /// Lists the tile count of each instanced draw in submission order; the array is empty when
    /// nothing was drawn.
    /// </summary>
    private int[] DrawCounts()
    {
        var list = Runtime.GetSystem<RenderList>();
        var counts = new int[list.instancedDrawCount];
        for (int i = 0; i < counts.Length; i++) counts[i] = list.GetInstancedDraw(i).count;
        return counts;
    }

    // ------------------------------------------------------------ tiles

    [Fact]
    public void Removing_the_last_tile_moves_nothing_and_removing_an_earlier_one_moves_the_last_into_its_place()
    {
        Started(Grid(4, 1));
        var second = new Hex(1);
        var last = new Hex(3);

        // The last tile has no other to take its place, so ids 0, 1, 2 keep their slots.
        _floor.RemoveHex(last);
        Assert.Equal(new[] { 0, 1, 2 }, _floor.hexes.AsSpan().ToArray().Select(h => h.id));
        Assert.Equal(new[] { 0f, 1f, 2f }, _floor.trs.AsSpan().ToArray().Select(m => m.Translation.X));

        // Slots hold ids 0, 1, 2; taking out id 1 moves id 2 from slot 2 to slot 1. The matrices
        // have to move along, and the index of id 2 has to become 1.
        _floor.RemoveHex(second);
        Assert.Equal(new[] { 0, 2 }, _floor.hexes.AsSpan().ToArray().Select(h => h.id));
        Assert.Equal(new[] { 0f, 2f }, _floor.trs.AsSpan().ToArray().Select(m => m.Translation.X));
        Assert.Equal(1, _floor.indexes[2]);
        Assert.False(_floor.indexes.ContainsKey(1));

        // Ids are never handed out again.
        Assert.Equal(4, _floor.AddHex(new Vector3(9f, 0f, 0f)).id);
        // The new id 4 lands in slot 2, the first free one: ids and slots drift apart after a
        // removal, so a tile must be looked up through indexes.
        Assert.Equal(2, _floor.indexes[4]);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Removing_an_unknown_tile_logs_its_id_and_changes_nothing()
    {
        Started(Grid(3, 1));
        // This removal is valid. The next one repeats it and the third names an id that never
        // existed, which makes two errors.
        _floor.RemoveHex(new Hex(1));

        _floor.RemoveHex(new Hex(1));
        _floor.RemoveHex(new Hex(42));

        Assert.Equal(2, log.ErrorCount);
        Assert.True(log.Contains("No hex with id 1"));
        Assert.True(log.Contains("No hex with id 42"));
        Assert.Equal(2, _floor.Count);
        Assert.Equal(new[] { 0, 2 }, _floor.hexes.AsSpan().ToArray().Select(h => h.id));
    }

    [Fact]
    public void Tiles_differ_a_little_in_height_around_the_template_scale()
    {
        Started(Grid(10, 10));

        // The length of the matrix's second row is the scale along y, whatever the rotation. The
        // allowed range is one eighth either side of the template's 1.
        var heights = _floor.trs.AsSpan().ToArray().Select(m => new Vector3(m.M21, m.M22, m.M23).Length()).ToArray();
        Assert.All(heights, h => Assert.InRange(h, 0.875f, 1.125f));
        Assert.True(heights.Distinct().Count() > 50);
    }

    // ------------------------------------------------------------ near cars

    private HashSet<int> NearIds(Vector3 at, float reach = 3f) =>
        _floor.hexes.AsSpan().ToArray().Select(h => h.id)
            .Where(id => _floor.TryGetPosition(new Hex(id), out var p) && Vector3.Distance(p, at) <= reach).ToHashSet();

    [Fact]
    public void Physical_tiles_stand_on_the_tiles_near_a_car_and_are_handed_back_as_it_moves_on()
    {
        var a = new Vector3(5f, 0f, 5f);
        var b = new Vector3(25f, 0f, 25f);
        Started(Grid(30, 30), cars: new CarSpec("car", a));
        Frames(1);

        // Found by measuring every tile on the floor, independently of the floor's own search,
        // with a reach of 3 inclusive.
        var near = NearIds(a);
        Assert.Equal(near, _floor.colliders.Keys.ToHashSet());
        // A physical tile has to stand exactly where the drawn one is, or cars would touch
        // something other than what is seen.
        foreach (var (id, tile) in _floor.colliders)
        {
            Assert.True(tile.activeInHierarchy);
            _floor.TryGetPosition(new Hex(id), out var p);
            Assert.Equal(p, tile.transform.position);
            Assert.NotNull(tile.GetComponent<BoxCollider>());
        }
        var first = _floor.colliders.Values.ToList();

        // The two places are about 28 apart, so no tile is near both and the whole set has to
        // change.
        MoveTo(_cars[0], b);
        Frames(1);

        Assert.Equal(NearIds(b), _floor.colliders.Keys.ToHashSet());
        // Tiles from the pool may already be in use again at the new place, so only those not
        // standing there have to be inactive.
        Assert.All(first.Where(t => !_floor.colliders.ContainsValue(t)), t => Assert.False(t.activeInHierarchy));

        // Back again, the tiles handed back are the ones handed out.
        MoveTo(_cars[0], a);
        Frames(1);
        Assert.Equal(near, _floor.colliders.Keys.ToHashSet());
        Assert.NotEmpty(first.Intersect(_floor.colliders.Values));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Without_cars_no_physical_tiles_stand_and_those_of_a_car_that_goes_are_handed_back()
    {
        Started(Grid(20, 20), cars: new CarSpec("car", new Vector3(5f, 0f, 5f)));
        Frames(1);
        var placed = _floor.colliders.Values.ToList();
        Assert.NotEmpty(placed);

        EngineObject.Destroy(_cars[0].body.sceneObject);
        Frames(2);

        Assert.Empty(_floor.colliders);
        Assert.Equal(0, _floor.cars.Count);
        // The car list and its data are separate collections and have to shrink together.
        Assert.Equal(0, _floor.carDatas.Length);
        Assert.All(placed, t => Assert.False(t.activeInHierarchy));
    }

    [Fact]
    public void A_switched_off_floor_keeps_its_physical_tiles_while_a_car_is_near_and_hands_them_back_when_destroyed()
    {
        Started(Grid(20, 20), cars: new CarSpec("car", new Vector3(5f, 0f, 5f)));
        Frames(1);
        var placed = _floor.colliders.Values.ToList();
        Assert.NotEmpty(placed);

        // Switched off, the floor only stops its updates: the tiles near the car stay where they are.
        _floor.sceneObject.SetActive(false);
        Frames(2);
        Assert.Equal(placed, _floor.colliders.Values.ToList());
        Assert.All(placed, t => Assert.True(t.activeInHierarchy));

        _floor.sceneObject.SetActive(true);
        Frames(1);
        // Compared as sets, because after the floor is switched on again only which tiles stand
        // matters, not their order.
        Assert.Equal(placed.ToHashSet(), _floor.colliders.Values.ToHashSet());
        EngineObject.Destroy(_floor.sceneObject);
        Frames(1);
        Assert.All(placed, t => Assert.False(t.activeInHierarchy));
        Assert.All(placed, t => Assert.False(LifetimePool.IsHandedOut(t)));
        // Destroying the floor also has to release its tile storage, not only the physical tiles.
        Assert.False(_floor.hexes.IsCreated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_load_hands_the_physical_tiles_back_to_the_pool(bool switchedOff)
    {
        Started(Grid(20, 20), cars: new CarSpec("car", new Vector3(5f, 0f, 5f)));
        Frames(1);
        var placed = _floor.colliders.Values.ToList();
        Assert.NotEmpty(placed);
        // A switched-off floor runs no updates, so the tiles must be handed back without relying
        // on one.
        if (switchedOff) _floor.sceneObject.SetActive(false);

        LoadScene(() => { });
        Frames(1);

        // The tiles outlive the scene they stood in: they go back to the pool instead of being
        // destroyed with it.
        Assert.All(placed, t => Assert.True(EngineObject.IsAlive(t)));
        Assert.All(placed, t => Assert.False(LifetimePool.IsHandedOut(t)));
        Assert.All(placed, t => Assert.False(t.activeInHierarchy));
    }

    [Fact]
    public void Cars_register_with_their_sphere_and_its_radius_and_leave_by_swapping_the_last_in()
    {
        Started(Grid(2, 2), cars: new[]
        {
            new CarSpec("a", new Vector3(1f, 0f, 0f)), new CarSpec("b", new Vector3(2f, 0f, 0f)), new CarSpec("c", new Vector3(3f, 0f, 0f)),
        });
        Frames(1);
        Assert.Equal(3, _floor.cars.Count);
        Assert.Equal(0.5f, _floor.carDatas[0].radius);

        EngineObject.Destroy(_cars[0].body.sceneObject);
        Frames(1);

        Assert.Equal(2, _floor.cars.Count);
        // With slots a, b, c, removing a moves c into slot 0, and its position has to come along.
        Assert.Same(_cars[2].movement, _floor.cars[0]);
        Assert.Equal(new Vector3(3f, 0f, 0f), _floor.carDatas[0].position);
        // The car c has not moved. A velocity worked out against the slot's former car at x 1
        // would not be zero.
        Assert.Equal(Vector3.Zero, _floor.carDatas[0].velocity);
    }

    // ------------------------------------------------------------ breaking

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    public void A_car_without_hex_items_gets_physical_tiles_but_never_breaks_one(int hexes, bool inventory)
    {
        Started(Grid(20, 20), cars: new CarSpec("car", new Vector3(5f, 0f, 5f), hexes, inventory));
        // The car passes over ten places, from x 5 to x 14, so it has many tiles within reach but
        // nothing to pay with.
        for (int f = 0; f < 10; f++)
        {
            MoveTo(_cars[0], new Vector3(5f + f, 0f, 5f));
            Frames(1);
        }

        Assert.NotEmpty(_floor.colliders);
        Assert.Equal(400, _floor.Count);
        Assert.Equal(0, _floor.BrokenCount);
        Assert.Empty(_cars[0].body.GetComponentsInChildren<Effect>());
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Three_hex_items_break_three_tiles_each_with_a_puff_and_a_speed_up()
    {
        Started(Grid(20, 20), cars: new CarSpec("car", new Vector3(5f, 0f, 5f), Hexes: 3));
        var broken = new List<Vector3>();
        _floor.HexBroken += (_, p) => broken.Add(p);
        for (int f = 0; f < 10; f++)
        {
            MoveTo(_cars[0], new Vector3(5f + f, 0f, 5f));
            Frames(1);
        }

        // More tiles come within reach than there are items, so it is the items running out that
        // stops the breaking at three.
        Assert.Equal(3, _floor.BrokenCount);
        Assert.Equal(397, _floor.Count);
        Assert.Equal(3, broken.Distinct().Count());
        Assert.Equal(0, _cars[0].Count(_hex));
        var effects = _cars[0].body.GetComponentsInChildren<Effect>();
        Assert.Equal(3, effects.Length);
        Assert.All(effects, e => Assert.Same(_cars[0].body, e.Affected));
        // The three speed-ups multiply: 1 * 2 * 2 * 2 = 8.
        Assert.Equal(8f, _cars[0].movement.Speed.GetValue(1f));
        // Each broken tile is within the car's reach of its nose, and is no longer on the floor.
        var nose = new Vector3(5f, 0f, 5f) + 0.5f * Vector3.UnitZ;
        Assert.All(broken, p => Assert.True(Vector3.Distance(p, nose) <= 2.1f + 1e-4f));
        var puffs = EngineObject.FindObjectsByType<MeshFilter>().Where(m => m.sceneObject.name.StartsWith("puff")).Select(m => m.transform.position).ToHashSet();
        // Each puff appears one unit above its tile; equal sets mean that no break lacks one and
        // no puff is left over.
        Assert.Equal(broken.Select(p => p + Vector3.UnitY).ToHashSet(), puffs);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Returns one line per break with the car's name and the tile's place, in the order of the
    /// events, so comparing two runs also compares who broke what and when.
    /// </summary>
    private List<string> SharedTileRun()
    {
        // Two cars nose to nose over one floor of several job batches, with fewer items than reachable tiles.
        Started(Grid(40, 40), cars: new[]
        {
            new CarSpec("left", new Vector3(18f, 0f, 20f), Hexes: 4), new CarSpec("right", new Vector3(20f, 0f, 20f), Hexes: 4),
        });
        var broken = new List<string>();
        _floor.HexBroken += (car, p) => broken.Add($"{car.Unit!.name} {p.X} {p.Z}");
        Frames(3);
        return broken;
    }

    [Fact]
    public void Two_seeded_runs_break_the_same_tiles_with_the_same_cars()
    {
        var first = SharedTileRun();
        // A fresh rig with a fixed seed keeps the second run from continuing the random sequence
        // or the scene of the first.
        EngineRig.Fresh(seed: 1);
        var second = SharedTileRun();

        // Both cars use up their 4 items, 4 + 4 = 8, so neither loses one over a tile that the
        // other took.
        Assert.Equal(8, first.Count);
        Assert.Equal(first, second);
    }

    // ------------------------------------------------------------ culling and drawing

    [Theory]
    // A tile 20 behind the camera: drawn only with the focus (the player's car) within 15 of it.
    [InlineData(0f, 50f, 0)]
    [InlineData(0f, -36f, 0)]
    [InlineData(0f, -35f, 1)]
    [InlineData(0f, -21f, 1)]
    [InlineData(14f, -20f, 1)]
    public void A_tile_behind_the_camera_is_drawn_only_near_the_player(float playerX, float playerZ, int drawn)
    {
        // The tile lies at z -20, so a player at z -36 is 16 away and too far, while z -35 is
        // exactly 15 and still counts. A player at x 14, z -20 is 14 away to the side, so the
        // distance is not measured along z alone.
        Started(new[] { new Vector3(0f, 0f, -20f) }, camera: new Vector3(0f, 10f, 0f), cars: new CarSpec("player", new Vector3(playerX, 0f, playerZ), Player: true));
        Frames(1);

        Assert.NotNull(_floor.focus);
        Assert.Equal(drawn, DrawCounts().Sum());
    }

    [Fact]
    public void Tiles_in_front_of_the_camera_are_drawn_with_the_tile_mesh_and_the_floor_material()
    {
        Started(Grid(5, 5, -2f, 10f), camera: new Vector3(0f, 10f, 0f));
        Frames(1);

        var draw = Runtime.GetSystem<RenderList>().GetInstancedDraw(0);
        Assert.Equal(new[] { 25 }, DrawCounts());
        Assert.Same(_floor.material, draw.material);
        Assert.Same(_floor.meshFilter!.sharedMesh, draw.mesh);
        Assert.Equal(ShadowCastingMode.On, draw.castShadows);
        Assert.False(draw.receiveShadows);
        // Compared as a set, since the order of tiles within a batch does not matter. The varied
        // heights change only the scale, so the positions equal the grid exactly.
        var drawn = Enumerable.Range(0, 25).Select(i => draw.GetMatrix(i).Translation).ToHashSet();
        Assert.Equal(Grid(5, 5, -2f, 10f).ToHashSet(), drawn);
    }

    [Fact]
    public void Two_thousand_five_hundred_visible_tiles_are_drawn_in_batches_of_1023_1023_and_454()
    {
        // The nearest row is 5 ahead and reaches 25 to the side, far off the camera's axis; a fov
        // of -1 lets even these tiles through, so all 2500 = 1023 + 1023 + 454 are drawn.
        Started(Grid(50, 50, -25f, 5f), camera: Vector3.Zero, fov: -1f);
        Frames(1);

        Assert.Equal(new[] { 1023, 1023, 454 }, DrawCounts());
    }

    [Fact]
    public void A_floor_whose_tile_template_has_no_mesh_logs_one_error_and_draws_nothing()
    {
        Started(Grid(10, 10, -5f, 5f), fov: -1f, withMesh: false);
        // Three more frames run to show that the error is logged once and not on each attempt to
        // draw.
        Frames(3);

        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("has no mesh filter"));
        Assert.Empty(DrawCounts());
    }
}
