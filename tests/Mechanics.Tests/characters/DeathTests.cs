/*
 * Follows a character through its death: the announcement, the abilities that stop, the layer and
 * selection lock, the spawned effect, and the return to life. StartedBody builds one character
 * with abilities that should stop and others that should carry on, and runs it to its first frame.
 * The tests then call Kill or Die and check the outcome straight away, so the whole sequence has
 * to finish inside that call. Settings go through the set-up callback because they must be in
 * place before the ability initialises.
 */
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Characters;

public sealed class DeathAbilityTests : CharacterTest
{
    /// <summary>
    /// Gathers references to the character and its abilities, filled while the scene is built, so
    /// tests can inspect each one after death without looking it up.
    /// </summary>
    private sealed class Body
    {
        public Character character = null!;
        public DeathAbility death = null!;
        public HealthAbility health = null!;
        public TeamAbility team = null!;
        public SelectableAbility selectable = null!;
        public LivingTestAbility living = null!;
        public LivingTestAbility livingNested = null!;
        public PlainTestAbility plain = null!;
    }

    private static Body StartedBody(Action<DeathAbility>? setUp = null)
    {
        var b = new Body();
        b.character = StartedCharacter(so =>
        {
            b.health = Child<HealthAbility>(so, "health");
            b.living = Child<LivingTestAbility>(so, "move");
            b.death = Child<DeathAbility>(so, "death");
            b.team = Child<TeamAbility>(so, "team");
            b.selectable = Child<SelectableAbility>(so, "select");
            b.plain = Child<PlainTestAbility>(so, "attack");
            // Placed below an ability that survives death, so switching off the living ones must
            // reach through a parent that stays on.
            b.livingNested = Child<LivingTestAbility>(b.plain.sceneObject, "nested");
            // Runs while the parts are assembled, before Character is added, so mask and effect
            // are set by the time the ability initialises.
            setUp?.Invoke(b.death);
        });
        return b;
    }

    [Fact]
    public void Kill_announces_once_while_everything_lives_then_switches_off_exactly_the_living_abilities()
    {
        var b = StartedBody();
        var seenDuringAnnouncement = new List<bool>();
        int announced = 0;
        b.death.OnDie += d =>
        {
            announced++;
            Assert.False(d.IsAlive);
            // During the event the character already counts as dead while its abilities, death
            // included, are still active. The result is stored so that the test can also prove the
            // handler ran.
            seenDuringAnnouncement.Add(b.living.IsActive && b.livingNested.IsActive && b.death.IsActive);
        };

        b.death.Kill();
        // The second call must do nothing, which keeps the announcement count at 1.
        b.death.Kill();

        Assert.Equal(1, announced);
        Assert.Equal(new[] { true }, seenDuringAnnouncement);
        Assert.False(b.death.IsAlive);
        Assert.False(b.death.IsActive);
        Assert.False(b.living.IsActive);
        Assert.False(b.livingNested.IsActive);
        Assert.True(b.health.IsActive);
        Assert.True(b.team.IsActive);
        Assert.True(b.plain.IsActive);
        Assert.True(b.selectable.IsActive);
    }

    [Fact]
    public void Kill_moves_the_character_to_the_death_layer_and_locks_selection()
    {
        // The mask 1 << 9 has only bit 9 set, so the character object ends on layer 9. Its child
        // remains on layer 0, which shows that the move does not spread down the hierarchy.
        var b = StartedBody(d => d.deathLayer = 1 << 9);
        var child = b.living.sceneObject;

        b.death.Kill();

        Assert.Equal(9, b.character.sceneObject.layer);
        Assert.Equal(0, child.layer);
        Assert.False(b.selectable.CanSelect);
        Assert.Contains(b.death, b.selectable.lockers);
    }

    /// <summary>
    /// 0b1010 has bits 1 and 3 set, so the answer is 1. int.MinValue is bit 31 alone, which checks
    /// the sign bit, and since the shift binds before the or, the fourth case has bits 4 and 31 and
    /// gives 4. With -1 all bits are set and 0 wins.
    /// </summary>
    [Theory]
    [InlineData(0b1010, 1)]
    [InlineData(1 << 8, 8)]
    [InlineData(int.MinValue, 31)]
    [InlineData(int.MinValue | 1 << 4, 4)]
    [InlineData(-1, 0)]
    public void The_death_layer_is_the_lowest_set_bit_of_the_mask(int mask, int layer)
    {
        var b = StartedBody(d => d.deathLayer = mask);
        Assert.Equal(layer, b.death.deathLayerIndex);
    }

    [Fact]
    public void An_empty_death_layer_keeps_the_index_the_template_gave()
    {
        var template = SceneObject.CreateTemplate("death");
        var ability = template.AddComponent<DeathAbility>();
        // The mask is not set here, so there is no bit to derive an index from and the 6 has to
        // survive both cloning and initialisation.
        ability.deathLayerIndex = 6;
        Character character = null!;
        LoadScene(() => character = NewCharacter("character", so => EngineObject.Instantiate(template, so.transform)));
        Frames(1);

        Assert.Equal(6, character.GetAbility<DeathAbility>()!.deathLayerIndex);
    }

    [Fact]
    public void Die_records_the_killer_before_the_announcement_and_Kill_leaves_it_unchanged()
    {
        var effect = SceneObject.CreateTemplate("effect");
        effect.AddComponent<Effect>();
        var b = StartedBody(d => d.effect = effect);
        var attacker = NewCharacter("attacker");
        Character? seen = null;
        b.death.OnDie += d => seen = d.killer;

        b.death.Die(b.health, new Damage { source = attacker, damage = 100f });
        // The character is already dead, so this must neither clear the killer nor spawn the
        // effect that Kill creates on a living character.
        b.death.Kill();

        Assert.Same(attacker, seen);
        Assert.Same(attacker, b.death.killer);
        Assert.False(b.living.IsActive);
        Assert.Null(b.character.GetComponentInChildren<Effect>());
    }

    [Fact]
    public void Kill_spawns_the_effect_under_the_character_affecting_it()
    {
        var effect = SceneObject.CreateTemplate("effect");
        effect.AddComponent<Effect>();
        var b = StartedBody(d => d.effect = effect);

        b.death.Kill();

        var spawned = b.character.GetComponentInChildren<Effect>();
        Assert.NotNull(spawned);
        Assert.Same(b.character.transform, spawned.transform.parent);
        // Besides sitting directly under the character, the effect must be told whom it affects.
        // Kill names no attacker, so the killer stays null.
        Assert.Same(b.character, spawned.Affected);
        Assert.Null(b.death.killer);
    }

    [Fact]
    public void Death_is_final_until_the_character_is_initialised_again()
    {
        var b = StartedBody(d => d.deathLayer = 1 << 3);
        b.death.Kill();

        // Releasing and picking the character initialises it again. Life and the stopped abilities
        // come back, while the death layer and the selection lock remain as death left them.
        b.character.Release();
        b.character.Pick();

        Assert.True(b.death.IsAlive);
        Assert.True(b.death.IsActive);
        Assert.True(b.living.IsActive);
        Assert.Equal(3, b.character.sceneObject.layer);
        Assert.False(b.selectable.CanSelect);
    }
}
