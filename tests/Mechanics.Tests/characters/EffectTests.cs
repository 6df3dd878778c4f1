/*
 * Tests effects attached to a character: how they find whom they affect, how speed-ups change a
 * speed value, and how a limited lifetime ends them. An effect is a small unit with its own
 * abilities; when active, a speed-up puts itself into the character's speed container, and
 * GetValue runs the base value through whatever is registered. Most tests start a character,
 * attach a cloned template and run a frame so that the effect initialises. The last class checks
 * the container alone, without a scene.
 */
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Characters;

public sealed class EffectTests : CharacterTest
{
    private static SceneObject SpeedUpTemplate(float factor, float? lifeTime = null)
    {
        var template = SceneObject.CreateTemplate("speed-up");
        template.AddComponent<Effect>();
        template.AddComponent<SpeedUpEffect>().value = factor;
        // Without a lifetime no LifeTimeEffect is added at all, so such a speed-up does not
        // expire.
        if (lifeTime is { } seconds) template.AddComponent<LifeTimeEffect>().lifeTime = seconds;
        return template;
    }

    /// <summary>Creates an effect the way the death ability and the hex floor do.</summary>
    private static Effect Attach(SceneObject template, Character character)
    {
        var effect = EngineObject.Instantiate(template, character.transform).GetComponent<Effect>()!;
        // Assigned before any frame runs, so the effect already knows its character when it
        // initialises.
        effect.Affected = character;
        return effect;
    }

    [Fact]
    public void An_effect_placed_under_a_character_finds_it_before_its_abilities_activate()
    {
        SpeedTestAbility mover = null!;
        Effect effect = null!;
        var character = StartedCharacter(so =>
        {
            mover = Child<SpeedTestAbility>(so, "car");
            // The effect sits two levels below the character and Affected is never set, so it has
            // to search upwards. The speed of 10 * 2 = 20 then shows that it found the character
            // in time for the speed-up to register.
            var holder = so.CreateChild("model").CreateChild("effect");
            effect = holder.AddComponent<Effect>();
            holder.AddComponent<SpeedUpEffect>().value = 2f;
        });

        Assert.Same(character, effect.Affected);
        Assert.Equal(20f, mover.speed.GetValue(10f));
    }

    [Fact]
    public void An_effect_keeps_the_character_it_was_given()
    {
        var character = StartedCharacter();
        var other = NewCharacter("other");
        var template = SceneObject.CreateTemplate("effect");
        template.AddComponent<Effect>();

        var effect = EngineObject.Instantiate(template, character.transform).GetComponent<Effect>()!;
        // The parent is one character and the given target another. Initialisation in the next
        // frame must not replace the target with the parent.
        effect.Affected = other;
        Frames(1);

        Assert.Same(other, effect.Affected);
    }

    [Fact]
    public void Speed_ups_multiply_in_order_while_they_live_and_leave_when_they_expire()
    {
        SpeedTestAbility mover = null!;
        var character = StartedCharacter(so => mover = Child<SpeedTestAbility>(so, "car"));

        Attach(SpeedUpTemplate(2f, lifeTime: 0.5f), character);
        Attach(SpeedUpTemplate(1.5f), character);
        Frames(1);
        // Both factors apply: 1 * 2 * 1.5 = 3.
        Assert.Equal(3f, mover.speed.GetValue(1f), 5);

        // Forty frames outlast the half-second lifetime. Only the 1.5 remains, and the single
        // entry shows that the expired modifier was removed, not just made neutral.
        Frames(40);
        Assert.Equal(1.5f, mover.speed.GetValue(1f), 5);
        Assert.Single(mover.speed.modifiers);
    }

    [Fact]
    public void A_speed_up_leaves_the_container_when_deactivated_and_joins_again_once()
    {
        SpeedTestAbility mover = null!;
        var character = StartedCharacter(so => mover = Child<SpeedTestAbility>(so, "car"));
        var effect = Attach(SpeedUpTemplate(2f), character);
        Frames(1);
        var speedUp = effect.GetAbility<SpeedUpEffect>()!;

        speedUp.AddDeactivator(character);
        Assert.Empty(mover.speed.modifiers);

        // Registered by hand while inactive, so activation tries to add it a second time; one
        // entry in the list means the duplicate was ignored.
        mover.speed.Add(speedUp);
        speedUp.RemoveDeactivator(character);
        Assert.Single(mover.speed.modifiers);
    }

    [Fact]
    public void A_speed_up_on_a_character_without_a_speed_container_does_nothing()
    {
        // This character has no ability that offers a speed, so the speed-up must activate without
        // a container and without logging an error.
        var character = StartedCharacter();
        var effect = Attach(SpeedUpTemplate(2f), character);
        Frames(1);

        Assert.True(effect.GetAbility<SpeedUpEffect>()!.IsActive);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_lifetime_of_zero_destroys_the_effect_in_its_first_active_frame()
    {
        var character = StartedCharacter();
        var template = SceneObject.CreateTemplate("flash");
        template.AddComponent<Effect>();
        template.AddComponent<LifeTimeEffect>().lifeTime = 0f;
        var effect = Attach(template, character);
        // Fetched as a component because no frame has run and the effect is not initialised yet.
        // The handler must also be attached now, as activation and destruction fall within the
        // same frame.
        var lifeTime = effect.GetComponent<LifeTimeEffect>()!;
        bool activated = false;
        lifeTime.Activated += _ => activated = true;

        // The effect initialises, activates and acts within its first frame, and is gone at that frame's end.
        Frames(1);
        Assert.True(activated);
        Assert.False(EngineObject.IsAlive(effect));
        Assert.True(character.IsAlive());
    }

    [Fact]
    public void A_lifetime_counts_down_only_while_active()
    {
        var character = StartedCharacter();
        var template = SceneObject.CreateTemplate("flash");
        template.AddComponent<Effect>();
        template.AddComponent<LifeTimeEffect>().lifeTime = 0.1f;
        var effect = Attach(template, character);
        Frames(1);
        var lifeTime = effect.GetAbility<LifeTimeEffect>()!;
        lifeTime.AddDeactivator(character);
        float left = lifeTime.currentTime;

        // Thirty frames are several times what a lifetime of 0.1 needs, so an unchanged timer
        // proves that time stands still while inactive.
        Frames(30);
        Assert.True(EngineObject.IsAlive(effect));
        Assert.Equal(left, lifeTime.currentTime);

        // Activation starts the count from the full lifetime again.
        lifeTime.RemoveDeactivator(character);
        Assert.Equal(0.1f, lifeTime.currentTime);
        // Five frames must leave the effect alive and seven must end it. That brackets the full
        // 0.1 and shows that the frame spent before the pause was not deducted.
        Frames(5);
        Assert.True(EngineObject.IsAlive(effect));
        Frames(2);
        Assert.False(EngineObject.IsAlive(effect));
    }
}

public sealed class ModifiableSpeedTests
{
    private sealed class Add : IModifier<float>
    {
        public float amount;
        public float ModifyValue(float value) => value + amount;
    }

    [Fact]
    public void Modifiers_apply_in_registration_order_and_a_duplicate_is_ignored()
    {
        var speed = new ModifiableSpeed();
        var plusOne = new Add { amount = 1f };
        var twice = new SpeedUpEffectStandIn(2f);

        // (10 + 1) * 2 = 22 holds only in this order and with the duplicate ignored: the reverse
        // order would give 21, and a second plus one 23.
        speed.Add(plusOne);
        speed.Add(twice);
        speed.Add(plusOne);
        Assert.Equal(22f, speed.GetValue(10f));

        speed.Remove(plusOne);
        Assert.Equal(20f, speed.GetValue(10f));
        // Removing a modifier that is no longer there changes nothing, so the value stays at 10 *
        // 2 = 20.
        speed.Remove(plusOne);
        Assert.Equal(20f, speed.GetValue(10f));
    }

    /// <summary>
    /// Multiplies just as a speed-up would but needs no scene object, which keeps this test free of
    /// scene loading and frames.
    /// </summary>
    private sealed class SpeedUpEffectStandIn : IModifier<float>
    {
        private readonly float _factor;
        public SpeedUpEffectStandIn(float factor) => _factor = factor;
        public float ModifyValue(float value) => value * _factor;
    }
}
