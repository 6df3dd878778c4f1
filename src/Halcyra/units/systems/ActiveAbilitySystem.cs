using Engine;
using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>Gives every initialised <see cref="IActiveAbility"/> an <see cref="ActiveComponent"/> that holds it back until an activator asks for it.</summary>
public sealed class ActiveAbilitySystem : LifetimeBehaviour, ILifetimePerceiver<IActiveAbility>
{
    private static ActiveAbilitySystem? _instance;
    private static bool isRunning;

    private readonly Dictionary<IActiveAbility, ActiveComponent> activeComponents = new();

    static ActiveAbilitySystem()
    {
        // A fresh runtime (tests) starts without the system of the previous one.
        EngineRuntime.Resetting += static () =>
        {
            _instance = null;
            isRunning = false;
        };
    }

    /// <summary>The system; null while it is not running.</summary>
    public static ActiveAbilitySystem? Instance
    {
        get
        {
            if (!isRunning) return null;
            if (!EngineObject.IsAlive(_instance)) Create();
            return _instance;
        }
    }

    /// <summary>Creates the system once, after the first scene has loaded; it survives scene loads.</summary>
    [AfterFirstSceneLoad]
    internal static void CreateOnStart()
    {
        if (EngineObject.IsAlive(_instance)) return;
        Create();
    }

    private static void Create()
    {
        if (!Application.isPlaying) return;
        isRunning = true;
        var holder = new SceneObject(nameof(ActiveAbilitySystem));
        var system = holder.AddComponent<ActiveAbilitySystem>();
        _instance = system;
        EngineObject.DontDestroyOnLoad(holder);
        // Initialised now rather than at its first frame, so abilities initialised before then are perceived.
        system.Pick();
        Log.Info("Active ability system initialized");
    }

    /// <summary>Adds an activator to the ability's component, creating the component if needed.</summary>
    public static void AddActivator(IActiveAbility ability, EngineObject activator)
    {
        var system = Instance;
        if (system is null) return;
        system.GetActiveComponent(ability)!.AddActivator(activator);
    }

    /// <summary>Removes an activator; false if the system is not running or the activator was not present.</summary>
    public static bool RemoveActivator(IActiveAbility ability, EngineObject activator)
    {
        var system = Instance;
        if (system is null) return false;
        return system.GetActiveComponent(ability)!.RemoveActivator(activator);
    }

    /// <summary>A copy of the ability's activators (empty while the system is not running).</summary>
    public static List<EngineObject> GetActivators(IActiveAbility ability)
    {
        var system = Instance;
        if (system is null) return new List<EngineObject>();
        return system.GetActiveComponent(ability)!.Activators;
    }

    internal static void Forget(ActiveComponent component)
    {
        var system = _instance;
        var ability = component.Ability;
        if (system is null || ability is null) return;
        if (system.activeComponents.TryGetValue(ability, out var entered) && ReferenceEquals(entered, component))
            system.activeComponents.Remove(ability);
    }

    void ILifetimePerceiver<IActiveAbility>.OnInitialized(IActiveAbility ability)
    {
        if (!activeComponents.ContainsKey(ability)) CreateComponent(ability);
    }

    void ILifetimePerceiver<IActiveAbility>.OnDisposed(IActiveAbility ability)
    {
    }

    /// <summary>The system stops when it is disposed.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        Log.Info("Destroyed " + GetType().Name);
        isRunning = false;
    }

    /// <summary>Quitting stops the system in use.</summary>
    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(_instance, this)) isRunning = false;
    }

    private ActiveComponent? GetActiveComponent(IActiveAbility ability) =>
        activeComponents.TryGetValue(ability, out var component) ? component : CreateComponent(ability);

    private ActiveComponent? CreateComponent(IActiveAbility ability)
    {
        if (ability is not Component owner)
        {
            Log.Error(new NotImplementedException());
            return null;
        }
        var found = new List<ActiveComponent>();
        owner.sceneObject.GetComponents(found);
        for (int i = 0; i < found.Count; i++)
        {
            if (!ReferenceEquals(found[i].Ability, ability)) continue;
            activeComponents[ability] = found[i];
            return found[i];
        }
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i].Ability is not null) continue;
            activeComponents[ability] = found[i];
            found[i].Ability = ability;
            return found[i];
        }
        var created = owner.sceneObject.AddComponent<ActiveComponent>();
        activeComponents[ability] = created;
        created.Ability = ability;
        return created;
    }
}
