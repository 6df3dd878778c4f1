using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// The one place a character dies. Announces the death while everything still lives, then switches
/// off every living ability (this one included, so a second death does nothing), moves the character
/// to the dead layer, locks selection and spawns the death effect.
/// </summary>
public class DeathAbility : Ability<Character>, ILiveAbility
{
    /// <summary>Template of the effect spawned where the character dies, or null.</summary>
    public SceneObject? effect;

    /// <summary>The layer a dead character moves to (the first layer of the mask).</summary>
    public LayerMask deathLayer;

    /// <summary>The death announcement.</summary>
    public event Action<DeathAbility>? OnDie;

    /// <summary>The character whose hit killed this one, or null.</summary>
    public Character? killer;

    /// <summary>The index of the first layer of <see cref="deathLayer"/>, found at construction.</summary>
    public int deathLayerIndex;

    /// <summary>True from creation and after every initialisation; false once the character died.</summary>
    // Hides the engine's liveness test on purpose, as on the health ability.
    public new bool IsAlive { get; private set; } = true;

    /// <summary>Finds the dead layer's index.</summary>
    protected override void Construct()
    {
        base.Construct();
        int mask = deathLayer.value;
        for (int bit = 0; bit < 32; bit++)
        {
            if ((mask & (1 << bit)) == 0) continue;
            deathLayerIndex = bit;
            break;
        }
    }

    /// <summary>A character starts alive, also when a pool hands it out again.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        IsAlive = true;
    }

    /// <summary>Kills the character and spawns the death effect.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsAlive = false;
        OnDie?.Invoke(this);
        SwitchOffLife();
        SpawnEffect();
    }

    /// <summary>The same death from a hit, without the effect; remembers who dealt it.</summary>
    public void Die(HealthAbility healthAbility, Damage damage)
    {
        if (!IsActive) return;
        IsAlive = false;
        killer = damage.source;
        OnDie?.Invoke(this);
        SwitchOffLife();
    }

    private void SwitchOffLife()
    {
        var unit = Unit!;
        var abilities = unit.GetAbilities<IAbility<Character>>();
        for (int i = 0; i < abilities.Count; i++)
            if (abilities[i] is ILiveAbility) abilities[i].AddDeactivator(this);

        unit.sceneObject.layer = deathLayerIndex;
        if (unit.TryGetAbility(out SelectableAbility? selectable)) selectable.AddLocker(this);
    }

    private void SpawnEffect()
    {
        if (effect is null) return;
        var unit = Unit!;
        var instance = Instantiate(effect, unit.transform);
        // A template without an effect unit is still spawned; there is just nobody to tell whom it affects.
        var spawned = instance.GetComponent<Effect>();
        if (spawned is not null) spawned.Affected = unit;
    }
}
