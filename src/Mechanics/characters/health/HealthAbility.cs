using Engine;
using Gameplay;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Hit points. Takes hits through the incoming-damage modifiers, plays the hit or death sound and
/// reports every change. Reaching zero only marks the health as over; dying is the death ability's job.
/// </summary>
public class HealthAbility : Ability<Character>, IEngineObject, IDamageTaker
{
    private const float SoundDelay = 0.125f;

    /// <summary>After a heal was applied.</summary>
    public event Action<HealthAbility, Heal>? Healed;

    /// <summary>After a hit was applied; carries the modified hit.</summary>
    public event Action<HealthAbility, Damage>? Damaged;

    /// <summary>Once health reached zero, with the hit that did it.</summary>
    public event Action<HealthAbility, Damage>? OnHealthOver;

    /// <summary>After every change of health by a hit or a heal.</summary>
    public event Action<HealthAbility>? Changed;

    public readonly List<IDamageModifier> DamageModifiers = new();

    public readonly List<IDefenseModifier> DefenseModifiers = new();

    public event Action<HealthAbility, IDamageModifier>? DamageModifierAdded;

    public event Action<HealthAbility, IDamageModifier>? DamageModifierRemoved;

    // Templates set their own maximum; 100 keeps a bare component usable (a zero maximum has no proportions).
    [Serialized] protected float startHealth = 100f;

    protected float health;

    protected bool isAlive;

    public AudioClipsGroup? hitClip;

    public AudioClipsGroup? deathClip;

    /// <summary>Maximum and starting health; writing it rescales the current health in proportion.</summary>
    public float StartHealth
    {
        get => startHealth;
        set
        {
            // With no old maximum there is no proportion to keep; the current health stays.
            if (startHealth != 0f) health = health / startHealth * value;
            startHealth = value;
        }
    }

    public float Health => health;

    // Hides the engine's liveness test on purpose: game code asks a health whether it is alive;
    // EngineObject.IsAlive(obj) still answers whether the component exists.
    public new bool IsAlive => isAlive;

    public float NormalizedHealth => health / startHealth;

    protected override void Initialize()
    {
        base.Initialize();
        health = startHealth;
        isAlive = true;
    }

    protected override void Dispose()
    {
        base.Dispose();
        health = startHealth;
        isAlive = true;
        DamageModifiers.Clear();
        DefenseModifiers.Clear();
    }

    public void Damage(Damage damage)
    {
        if (!IsActive || !(health > 0f)) return;

        var modifiers = DamageModifiers;
        for (int i = 0; i < modifiers.Count; i++) damage = modifiers[i].ModifyDamage(damage);

        // NaN fails this test too: a hit that is not a number must not poison the health.
        if (!(damage.damage >= 0f))
        {
            Log.Exception(new ArgumentException("Damage cannot be negative"), this);
            return;
        }

        health = MathF.Max(health - damage.damage, 0f);
        Damaged?.Invoke(this, damage);
        Changed?.Invoke(this);

        var audio = AudioManager.Instance;
        if (health == 0f)
        {
            isAlive = false;
            OnHealthOver?.Invoke(this, damage);
            if (audio is not null) audio.PlaySFX(deathClip, SoundDelay);
        }
        else if (audio is not null)
        {
            audio.PlaySFX(hitClip, SoundDelay);
        }
    }

    /// <summary>Restores health up to the maximum, whether or not the ability is active; plays no sound.</summary>
    public void Heal(Heal heal)
    {
        if (!(heal.heal >= 0f))
        {
            Log.Exception(new ArgumentException("Heal cannot be negative"), this);
            return;
        }
        health = MathF.Min(health + heal.heal, startHealth);
        if (health != 0f && !isAlive) isAlive = true;
        Healed?.Invoke(this, heal);
        Changed?.Invoke(this);
    }

    // Spelling is deliberate: content and callers use this name.
    public void AddDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Add(this, DamageModifiers, modifier, DamageModifierAdded);

    // Spelling is deliberate: content and callers use this name.
    public void RemoveDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Remove(this, DamageModifiers, modifier, DamageModifierRemoved);

    /// <summary>Debugging action: a hit of a quarter of the maximum from the character itself.</summary>
    public void EditorDamage() => Damage(new Damage { damage = 0.25f * startHealth, source = Unit });
}
