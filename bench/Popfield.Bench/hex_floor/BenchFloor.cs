using System.Numerics;
using Content;
using Engine;
using Gameplay;
using GameWorld.Characters;

namespace Popfield.Bench.HexFloor;

/// <summary>
/// A hex floor of a given number of tiles (a square of the scene's tiles) with four cars circling over it and a
/// main camera following the first, headless at 60 frames a second. The cars carry no crystals, so the floor
/// stays whole and every frame is alike: the near-car job, the physical tiles coming and going under the cars,
/// the culling job and the instanced draws. Physics is not stepped: the benchmark moves the spheres itself.
/// </summary>
internal static class BenchFloor
{
    public const float Dt = 1f / 60f;
    public const int Cars = 4;

    private static readonly Rigidbody[] s_spheres = new Rigidbody[Cars];
    private static int s_frame;
    private static int s_side;

    public static HexesSystem Floor { get; private set; } = null!;

    public static Transform Camera { get; private set; } = null!;

    public static void Prepare(int tiles)
    {
        EngineRuntime.Reset();
        Screen.SetSize(540, 960);
        s_side = (int)MathF.Sqrt(tiles);
        SceneManager.SetBuildList(new[] { new SceneDefinition("Hex floor", Build) });
        Engine.Random.InitState(1);
        EngineRuntime.Current.LoadSceneNow(0);
        Engine.Physics.autoSimulation = false;
        s_frame = 0;
    }

    /// <summary>Runs frames: the cars move on along their circles, then the engine runs its frame.</summary>
    public static void Play(int frames)
    {
        var runtime = EngineRuntime.Current;
        for (int i = 0; i < frames; i++)
        {
            Place(s_frame++);
            runtime.Tick(Dt);
        }
    }

    /// <summary>Where car <paramref name="k"/> is at frame <paramref name="frame"/>: circles of 12 m about four points of the floor, 12 m/s.</summary>
    public static Vector3 CarAt(int k, int frame)
    {
        var middle = HexTileTemplate.Cell(s_side / 2, s_side / 2, s_side, s_side);
        float reach = MathF.Min(20f, s_side * 0.2f);
        var centre = new Vector3(middle.X + (k % 2 == 0 ? -reach : reach), 0f, middle.Z + (k < 2 ? -reach : reach));
        float angle = frame * Dt + k * 1.3f;
        return centre + new Vector3(MathF.Cos(angle) * 12f, CarTemplate.SphereRadius, MathF.Sin(angle) * 12f);
    }

    private static void Place(int frame)
    {
        for (int k = 0; k < Cars; k++)
        {
            var at = CarAt(k, frame);
            s_spheres[k].position = at;
            s_spheres[k].transform.position = at;
        }
    }

    private static void Build(Scene scene)
    {
        CarLayers.Install();
        var view = new SceneObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        view.AddComponent<Engine.Camera>();
        Camera = view.transform;

        var hex = HexItem.Create();
        var trailer = TrailerTemplate.Create(hex);
        var car = CarTemplate.Create(hex, trailer);
        var floor = new SceneObject("Hex floor").AddComponent<HexesSystem>();
        floor.template = HexTileTemplate.Create();
        floor.material = new Material(Shader.Lit) { color = MatchPalette.Bands[3] };
        floor.hexObj = hex;
        floor.fov = HexFloorScene.DrawFov;
        for (int c = 0; c < s_side; c++)
            for (int r = 0; r < s_side; r++)
                floor.AddHex(HexTileTemplate.Cell(c, r, s_side, s_side));
        Floor = floor;

        for (int k = 0; k < Cars; k++)
        {
            var copy = EngineObject.Instantiate(car, CarAt(k, 0) - new Vector3(0f, CarTemplate.SphereRadius, 0f), Quaternion.Identity);
            copy.name = "Car " + k;
            s_spheres[k] = copy.sceneObject.GetComponentInChildren<CarMovementAbility>()!.sphereBody!;
        }
        var follow = view.AddComponent<CarFollowCamera>();
        follow.target = s_spheres[0].transform;
        follow.offset = HexFloorScene.CameraOffset;
    }
}
