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

    /// <summary>Modifiers of incoming hits, applied in order before a hit is taken.</summary>
    public readonly List<IDamageModifier> DamageModifiers = new();

    /// <summary>Modifiers of the character's defence.</summary>
    public readonly List<IDefenseModifier> DefenseModifiers = new();

    /// <summary>Raised after a damage modifier was added.</summary>
    public event Action<HealthAbility, IDamageModifier>? DamageModifierAdded;

    /// <summary>Raised after a damage modifier was removed.</summary>
    public event Action<HealthAbility, IDamageModifier>? DamageModifierRemoved;

    // Templates set their own maximum; 100 keeps a bare component usable (a zero maximum has no proportions).
    /// <summary>The health the character starts with, also its maximum.</summary>
    [Serialized] protected float startHealth = 100f;

    /// <summary>The health left.</summary>
    protected float health;

    /// <summary>Whether the health is above nothing.</summary>
    protected bool isAlive;

    /// <summary>Sounds played when a hit is taken, or null.</summary>
    public AudioClipsGroup? hitClip;

    /// <summary>Sounds played when the health runs out, or null.</summary>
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

    /// <summary>The health left, between 0 and <see cref="StartHealth"/>.</summary>
    public float Health => health;

    // Hides the engine's liveness test on purpose: game code asks a health whether it is alive;
    // EngineObject.IsAlive(obj) still answers whether the component exists.
    /// <summary>Whether the health is above nothing. It hides the engine's liveness test on purpose: <see cref="Engine.EngineObject.IsAlive(Engine.EngineObject)"/> still answers whether the component exists.</summary>
    public new bool IsAlive => isAlive;

    /// <summary>The health left as a share of the maximum (0 … 1).</summary>
    public float NormalizedHealth => health / startHealth;

    /// <summary>Starts at full health.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        health = startHealth;
        isAlive = true;
    }

    /// <summary>Back to full health, with no modifiers.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        health = startHealth;
        isAlive = true;
        DamageModifiers.Clear();
        DefenseModifiers.Clear();
    }

    /// <summary>Takes a hit after the damage modifiers: raises <see cref="Damaged"/> and <see cref="Changed"/>, and <see cref="OnHealthOver"/> when the health reaches nothing; a negative or not-a-number hit is logged and ignored, and an inactive or spent health takes none.</summary>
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
    /// <summary>Adds an incoming-damage modifier. The name is spelt this way on purpose: code written against it uses it.</summary>
    public void AddDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Add(this, DamageModifiers, modifier, DamageModifierAdded);

    // Spelling is deliberate: content and callers use this name.
    /// <summary>Removes an incoming-damage modifier. The name is spelt this way on purpose: code written against it uses it.</summary>
    public void RemoveDamageModifire(IDamageModifier modifier) =>
        DamageModifierList.Remove(this, DamageModifiers, modifier, DamageModifierRemoved);

    /// <summary>Debugging action: a hit of a quarter of the maximum from the character itself.</summary>
    public void EditorDamage() => Damage(new Damage { damage = 0.25f * startHealth, source = Unit });
}
