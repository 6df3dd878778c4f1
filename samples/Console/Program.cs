using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;
using Timer = Halcyra.TimeManagement.Timer;

// A lantern keeper, run headless: a unit with two abilities. Its lantern burns oil every frame (a passive act)
// and its refill tops the oil up each time a timer runs out. The lifetime registry reports the keeper coming and
// going. `dotnet run -- --frames 600` runs that many frames of 1/60 s (the default is 600).
int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int asked) && asked > 0 ? asked : 600;

#region registry
Lifetime.AddInitializedCallback<Keeper>(k => Console.WriteLine($"{Clock()} {k.name} is on duty"));
Lifetime.AddDisposedCallback<Keeper>(k => Console.WriteLine($"{Clock()} {k.name} goes home"));
#endregion

#region scene
Keeper? keeper = null;
SceneManager.SetBuildList(new[] { new SceneDefinition("Lighthouse", _ => keeper = Keeper.Create("Keeper")) });
var runtime = EngineRuntime.Current;
runtime.LoadSceneNow(0);
#endregion

#region loop
for (int frame = 0; frame < frames && runtime.IsPlaying; frame++)
{
    runtime.Tick(1f / 60f);
    // The keeper's shift ends after six seconds: destroying the object disposes the unit and its abilities.
    if (keeper is not null && Time.time >= 6f)
    {
        EngineObject.Destroy(keeper.sceneObject);
        keeper = null;
    }
}
#endregion

var lantern = Lantern.Last!;
Console.WriteLine($"Lantern keeper: {frames} frames, {lantern.Refills} refills, oil {lantern.Oil:0.0}, lit {lantern.Lit}");
return 0;

static string Clock() => $"[{Time.time,5:0.00}s]";

#region unit
/// <summary>The unit: a scene object with its abilities on child objects.</summary>
public sealed class Keeper : Unit<Keeper>
{
    public static Keeper Create(string name)
    {
        var root = new SceneObject(name);
        root.CreateChild("Lantern").AddComponent<Lantern>();
        root.CreateChild("Refill").AddComponent<Refill>();
        return root.AddComponent<Keeper>();
    }
}
#endregion

#region passive
/// <summary>Burns a unit of oil a second while lit, once a frame through the passive system.</summary>
public sealed class Lantern : Ability<Keeper>, IPassiveAbility
{
    public static Lantern? Last { get; private set; }

    public float Oil { get; private set; } = 2f;

    public int Refills { get; private set; }

    public bool Lit => Oil > 0f;

    protected override void Initialize()
    {
        base.Initialize();
        Last = this;
    }

    public void PassiveAct()
    {
        if (!Lit) return;
        Oil = MathF.Max(0f, Oil - Time.deltaTime);
        if (!Lit) Console.WriteLine($"[{Time.time,5:0.00}s] the lantern goes out");
    }

    public void Fill(float amount)
    {
        bool wasDark = !Lit;
        Oil += amount;
        Refills++;
        Console.WriteLine($"[{Time.time,5:0.00}s] refill {Refills}: oil {Oil:0.0}{(wasDark ? ", lit again" : "")}");
    }
}
#endregion

#region timer
/// <summary>Tops the lantern up every 2.5 seconds, from a timer that it starts again each time it runs out.</summary>
public sealed class Refill : Ability<Keeper>
{
    private Timer? timer;
    private bool ranOut;

    protected override void Initialize()
    {
        base.Initialize();
        timer = Timer.Create(sceneObject, 2.5f, realtime: false, startAutomatically: true);
        timer.Done += OnDone;
        timer.Stopped += OnStopped;
    }

    protected override void Dispose()
    {
        if (timer is not null)
        {
            timer.Done -= OnDone;
            timer.Stopped -= OnStopped;
        }
        base.Dispose();
    }

    // Done comes just before the timer stops itself; a span cut short by Stop raises Stopped alone.
    private void OnDone(Timer t)
    {
        ranOut = true;
        Unit!.GetAbility<Lantern>()?.Fill(1.5f);
    }

    private void OnStopped(Timer t)
    {
        if (!ranOut) return;
        ranOut = false;
        t.Start();
    }
}
#endregion
