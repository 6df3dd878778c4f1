using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>Calls <see cref="IPassiveAbility.PassiveAct"/> once a frame on every initialised, active passive ability.</summary>
public sealed class PassiveSystem : LifetimeBehaviour, IUpdatable, ILifetimePerceiver<IPassiveAbility>
{
    private readonly HashSet<IPassiveAbility> passiveAbilities = new();
    // Walked in slot order, as a hash set walks: the order abilities act in depends on what came and went before,
    // so it is kept where it can be read and put back (a replay starts its match from the recorded layout).
    private readonly SlotSet<IPassiveAbility> activeAbilities = new();
    private readonly List<IPassiveAbility> abilitiesList = new();
    private readonly Callback<IAbilityBase> onActivated;
    private readonly Callback<IAbilityBase> onDeactivated;

    /// <summary>A system with no abilities yet; it hears of them through the registry.</summary>
    public PassiveSystem()
    {
        // Made once so that subscribing to every passive ability allocates no delegate each time.
        onActivated = OnAbilityActivated;
        onDeactivated = OnAbilityDeactivated;
    }

    /// <summary>Creates the system after the first scene has loaded, unless a scene already holds one; it survives scene loads.</summary>
    [AfterFirstSceneLoad]
    internal static void CreateOnStart() => Ensure();

    /// <summary>The system in use, made (to survive scene loads) when there is none.</summary>
    public static PassiveSystem Ensure()
    {
        if (Find() is { } found) return found;
        var holder = new SceneObject(nameof(PassiveSystem));
        var system = holder.AddComponent<PassiveSystem>();
        EngineObject.DontDestroyOnLoad(holder);
        return system;
    }

    /// <summary>The system in use, or null before one was made.</summary>
    public static PassiveSystem? Find() => EngineObject.FindFirstObjectByType<PassiveSystem>(includeInactive: true);

    /// <summary>Where the next activated abilities will go in the pass's order.</summary>
    public SlotLayout ActiveLayout => activeAbilities.Layout();

    /// <summary>Puts the pass's order back to <paramref name="layout"/>; only while no ability is active (false otherwise, with nothing changed).</summary>
    public bool TryRestoreActiveLayout(SlotLayout layout) => activeAbilities.TryRestore(layout);

    /// <summary>Registers for updates.</summary>
    protected override void OnEnabled() => this.EnableUpdates();

    /// <summary>Leaves the dispatcher.</summary>
    protected override void OnDisabled() => this.DisableUpdates();

    /// <summary>Runs the frame's pass over a snapshot of the active abilities.</summary>
    public void OnUpdate()
    {
        // PassiveAct may switch abilities on or off: the pass works on the snapshot and checks IsActive right
        // before each call, so one switched off earlier in the frame is skipped and one switched on waits a frame.
        var list = abilitiesList;
        list.Clear();
        activeAbilities.CopyTo(list);
        for (int i = 0; i < list.Count; i++)
        {
            var ability = list[i];
            if (!ability.IsActive) continue;
            try
            {
                ability.PassiveAct();
            }
            catch (Exception e)
            {
                Log.Exception(e, ability as EngineObject);
            }
        }
    }

    void ILifetimePerceiver<IPassiveAbility>.OnInitialized(IPassiveAbility ability)
    {
        passiveAbilities.Add(ability);
        ability.Activated += onActivated;
        ability.Deactivated += onDeactivated;
        if (ability.IsActive) OnAbilityActivated(ability);
    }

    void ILifetimePerceiver<IPassiveAbility>.OnDisposed(IPassiveAbility ability)
    {
        // Disposal raises no Deactivated: dropping the ability here is what takes it out of the pass.
        passiveAbilities.Remove(ability);
        activeAbilities.Remove(ability);
        ability.Activated -= onActivated;
        ability.Deactivated -= onDeactivated;
    }

    private void OnAbilityActivated(IAbilityBase ability)
    {
        if (!activeAbilities.Add((IPassiveAbility)ability))
            Log.Error("Doubled activation on " + ability, ability as EngineObject);
    }

    private void OnAbilityDeactivated(IAbilityBase ability)
    {
        if (!activeAbilities.Remove((IPassiveAbility)ability))
            Log.Error("Deactivation without activation on " + ability, ability as EngineObject);
    }
}
