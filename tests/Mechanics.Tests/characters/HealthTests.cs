/*
 * Checks how HealthAbility takes damage, heals, rescales and resets, and how DamageAbility keeps
 * its modifier list. StartedHealth builds a character with a health child and attaches recorders
 * that write each event as text into _events, so a test compares both the values and their order
 * in one list. Hits take effect before the Damage call returns, so most tests assert at once; the
 * sound tests step frames because clips start later.
 */
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Characters;

public sealed class HealthAbilityTests : CharacterTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list starts empty
    /// without any clean-up.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// The more callback runs inside the build, after the health child exists, so a test can add
    /// sibling abilities or set clips before the character is handed back.
    /// </summary>
    private HealthAbility StartedHealth(float startHealth = 100f, Action<SceneObject>? more = null)
    {
        HealthAbility health = null!;
        var character = StartedCharacter(so =>
        {
            health = Child<HealthAbility>(so, "health");
            health.StartHealth = startHealth;
            more?.Invoke(so);
        });
        // The recorders are attached after the character has started, so nothing raised during
        // start-up gets into the expected lists.
        health.Damaged += (_, d) => _events.Add($"damaged {d.damage}");
        health.Changed += h => _events.Add($"changed {h.Health}");
        health.OnHealthOver += (_, d) => _events.Add($"over {d.damage}");
        health.Healed += (_, h) => _events.Add($"healed {h.heal}");
        return health;
    }

    private static Damage Hit(float amount) => new() { damage = amount };

    [Fact]
    public void Damage_runs_through_the_modifiers_in_list_order_and_reports_the_modified_hit()
    {
        var health = StartedHealth();
        // Order matters here: (10 + 5) * 2 = 30 leaves 70, while doubling first would give 25 and
        // leave 75.
        health.AddDamageModifire(new FuncDamageModifier(d => d + 5f));
        health.AddDamageModifire(new FuncDamageModifier(d => d * 2f));

        health.Damage(Hit(10f));

        Assert.Equal(70f, health.Health);
        Assert.Equal(new[] { "damaged 30", "changed 70" }, _events);
        Assert.True(health.IsAlive);
        Assert.Equal(0.7f, health.NormalizedHealth, 5);
    }

    [Fact]
    public void Overkill_leaves_exactly_zero_reports_the_end_once_and_does_not_kill()
    {
        DeathAbility death = null!;
        var health = StartedHealth(more: so => death = Child<DeathAbility>(so, "death"));

        // The event carries the full 250 although only 100 could be taken. The second hit finds
        // health at zero and adds no entries.
        health.Damage(Hit(250f));
        health.Damage(Hit(10f));

        Assert.Equal(0f, health.Health);
        Assert.False(health.IsAlive);
        Assert.Equal(new[] { "damaged 250", "changed 0", "over 250" }, _events);
        // Running out of health leaves DeathAbility untouched; the two keep separate alive states.
        Assert.True(death.IsAlive);
        Assert.True(death.IsActive);
    }

    [Fact]
    public void A_zero_hit_still_reports_a_change()
    {
        var health = StartedHealth();
        health.Damage(Hit(0f));

        Assert.Equal(new[] { "damaged 0", "changed 100" }, _events);
    }

    [Fact]
    public void An_inactive_health_ignores_hits()
    {
        var health = StartedHealth();
        // The scene object serves as the key that holds the ability inactive.
        health.AddDeactivator(health.sceneObject);

        health.Damage(Hit(10f));

        Assert.Equal(100f, health.Health);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The sums are -1, 10 - 30 = -20 and NaN. The second case shows that the check sees the
    /// modified value, and NaN needs care because a plain "less than zero" comparison is false for
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(10f, -30f)]
    [InlineData(float.NaN, 0f)]
    public void A_hit_that_ends_up_negative_is_logged_and_changes_nothing(float amount, float added)
    {
        var health = StartedHealth();
        health.AddDamageModifire(new FuncDamageModifier(d => d + added));

        health.Damage(Hit(amount));

        Assert.Equal(100f, health.Health);
        Assert.Empty(_events);
        // The exception ends up in the log and does not reach the caller, so the Damage call above
        // returns normally.
        var entry = Assert.Single(log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal("Damage cannot be negative", entry.Message);
        Assert.IsType<ArgumentException>(entry.Exception);
        Assert.Same(health, entry.Context);
    }

    [Fact]
    public void A_negative_heal_is_logged_and_changes_nothing()
    {
        var health = StartedHealth();
        health.Damage(Hit(50f));
        // Drops the entries of the preparing hit, so the list below covers the heal alone.
        _events.Clear();

        health.Heal(new Heal { heal = -5f });

        Assert.Equal(50f, health.Health);
        Assert.Empty(_events);
        Assert.Equal("Heal cannot be negative", Assert.Single(log.Entries, e => e.Level == LogLevel.Exception).Message);
    }

    [Fact]
    public void A_heal_stops_at_the_maximum_and_brings_health_back_to_life_but_not_the_character()
    {
        DeathAbility death = null!;
        var health = StartedHealth(more: so => death = Child<DeathAbility>(so, "death"));
        health.Damage(Hit(100f));
        // Kill is needed as a separate step, because emptying health does not end the character.
        death.Kill();
        _events.Clear();

        // A zero heal raises both events but leaves health at 0, so it does not revive.
        health.Heal(new Heal { heal = 0f });
        Assert.False(health.IsAlive);

        // Heals work on an inactive health too.
        health.AddDeactivator(health.sceneObject);
        health.Heal(new Heal { heal = 500f });

        Assert.Equal(100f, health.Health);
        Assert.True(health.IsAlive);
        Assert.False(death.IsAlive);
        // The heal event reports the requested 500, while the change event shows the result capped
        // at 100.
        Assert.Equal(new[] { "healed 0", "changed 0", "healed 500", "changed 100" }, _events);
    }

    /// <summary>
    /// The share of health is kept: 80 of 100 is 0.8, so a new start of 50 gives 40; 10 of 50 is
    /// 0.2, so 100 gives 20.
    /// </summary>
    [Theory]
    [InlineData(100f, 80f, 50f, 40f)]
    [InlineData(100f, 100f, 200f, 200f)]
    [InlineData(50f, 10f, 100f, 20f)]
    public void Writing_StartHealth_rescales_the_current_health(float start, float current, float newStart, float expected)
    {
        var health = StartedHealth(start);
        health.Damage(Hit(start - current));

        health.StartHealth = newStart;

        Assert.Equal(expected, health.Health, 4);
        Assert.Equal(newStart, health.StartHealth);
    }

    [Fact]
    public void Modifier_events_fire_on_every_add_and_remove_and_disposal_resets_health_and_lists()
    {
        var health = StartedHealth();
        var modifier = new FuncDamageModifier(d => d);
        var seen = new List<string>();
        health.DamageModifierAdded += (_, m) => seen.Add("added");
        health.DamageModifierRemoved += (_, m) => seen.Add("removed");

        health.AddDamageModifire(modifier);
        // The list accepts the same instance twice, so one removal leaves one entry behind.
        health.AddDamageModifire(modifier);
        health.RemoveDamageModifire(modifier);
        // This instance was never added, yet the removed event still fires; the list itself stays
        // as it was.
        health.RemoveDamageModifire(new FuncDamageModifier(d => d));
        Assert.Equal(new[] { "added", "added", "removed", "removed" }, seen);
        Assert.Single(health.DamageModifiers);

        // Health is emptied first so that the return to 100 after Release can be seen.
        health.Damage(Hit(100f));
        health.Unit!.Release();

        Assert.Empty(health.DamageModifiers);
        Assert.Equal(100f, health.Health);
        Assert.True(health.IsAlive);
    }

    [Fact]
    public void A_hit_plays_the_hit_sound_and_the_final_hit_the_death_sound_a_moment_later()
    {
        AudioFixture audio = null!;
        var hit = AudioFixture.Clip("hit", 5f);
        var dying = AudioFixture.Clip("dying", 5f);
        var health = StartedHealth(more: so =>
        {
            audio = AudioFixture.Build();
            // The ability is looked up from the scene object because StartedHealth has not
            // returned yet; inactive objects are included in the search.
            var ability = so.GetComponentInChildren<HealthAbility>(includeInactive: true)!;
            ability.hitClip = AudioFixture.Group(hit);
            ability.deathClip = AudioFixture.Group(dying);
        });

        health.Damage(Hit(40f));
        // Nothing plays in the same call as the hit; the copy is found after some frames.
        Assert.Empty(audio.Copies());
        Frames(8);
        Assert.Same(hit, Assert.Single(audio.Copies()).clip);

        health.Damage(Hit(60f));
        Frames(8);
        // False sorts before true, so the dying clip comes last whatever order the copies have.
        // The final hit adds the dying clip and no second hit clip.
        Assert.Equal(new[] { hit, dying }, audio.Copies().Select(c => c.clip).OrderBy(c => c!.name == "dying"));
    }

    [Fact]
    public void Without_an_audio_manager_hits_are_silent_and_raise_no_error()
    {
        var health = StartedHealth();
        // Clips are set but no audio fixture is built, so the manager instance stays null while
        // there is something to play.
        health.hitClip = AudioFixture.Group(AudioFixture.Clip("hit"));
        health.deathClip = AudioFixture.Group(AudioFixture.Clip("dying"));

        health.Damage(Hit(40f));
        health.Damage(Hit(60f));
        Frames(10);

        Assert.Null(Gameplay.AudioManager.Instance);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(0f, health.Health);
    }

    [Fact]
    public void The_debug_hit_takes_a_quarter_from_the_character_itself()
    {
        // A quarter of 80 is 20, leaving 60; starting from 80 tells a quarter apart from a fixed
        // 25.
        var health = StartedHealth(80f);
        Character? source = null;
        health.Damaged += (_, d) => source = d.source;

        health.EditorDamage();

        Assert.Equal(60f, health.Health);
        Assert.Same(health.Unit, source);
    }

    [Fact]
    public void The_outgoing_damage_ability_keeps_its_list_and_reports_changes()
    {
        DamageAbility ability = null!;
        StartedCharacter(so => ability = Child<DamageAbility>(so, "damage"));
        var modifier = new FuncDamageModifier(d => d);
        int added = 0, removed = 0;
        ability.DamageModifierAdded += (_, _) => added++;
        ability.DamageModifierRemoved += (_, _) => removed++;

        ability.AddDamageModifire(modifier);
        ability.RemoveDamageModifire(modifier);
        // The second removal finds an empty list but still raises its event, hence one add and two
        // removes.
        ability.RemoveDamageModifire(modifier);

        Assert.Empty(ability.DamageModifiers);
        Assert.Equal((1, 2), (added, removed));
    }
}
