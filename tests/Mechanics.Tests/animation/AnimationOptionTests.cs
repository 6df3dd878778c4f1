/*
 * Drives the animation ability and its option components on a small test fighter and checks what
 * they write to the animator. Each test calls Started, which builds a controller with hit and die
 * states, loads a scene with one character and runs one frame; options are attached through a
 * callback while the scene is loading. The test then changes a mover value, deals damage, kills or
 * switches the ability off, and reads the animator's parameters, its current state or the log.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Animation;

public sealed class AnimationOptionTests : CombatTest
{
    private sealed class Rig
    {
        public Character character = null!;
        public AnimationAbility animation = null!;
        public Animator? animator;
        public GridMoveAbility? move;
    }

    /// <summary>
    /// Builds the rig with parts left out on request. The hit state gets no way out, so once
    /// entered it stays current however many frames a test runs; the die state can be entered from
    /// any state. With animatorOnCharacter the animator sits on the character's own scene object
    /// instead of on a model below it.
    /// </summary>
    private Rig Started(bool withMover = true, bool withAnimator = true, bool animatorOnCharacter = false, Action<AnimationAbility>? options = null)
    {
        var rig = new Rig();
        var c = FighterController();
        var idle = c.layers[0].states[0];
        var hit = c.AddState("Hit", AnimationPose.Hit, 0.25f, loop: false);
        idle.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "Hit");
        var die = c.AddState("Die", AnimationPose.Die, 0.5f, loop: false);
        c.layers[0].AddAnyStateTransition(die).AddCondition(AnimatorConditionMode.If, 0f, "Die");
        // The inner callback fills the mover, ability and animator while the fighter is being
        // built; rig.character is set only when Fighter returns, so an options callback must not
        // use it.
        LoadScene(() => rig.character = Fighter("fighter", Vector3.Zero, red, null, so =>
        {
            if (withMover) rig.move = Child<GridMoveAbility>(so, "move");
            rig.animation = Child<AnimationAbility>(so, "animation");
            options?.Invoke(rig.animation);
            if (!withAnimator) return;
            if (animatorOnCharacter)
            {
                rig.animator = so.AddComponent<Animator>();
                rig.animator.runtimeAnimatorController = c;
            }
            else
            {
                rig.animator = Model(so, c);
            }
        }));
        Frames(1);
        return rig;
    }

    /// <summary>
    /// Gives each option its own child object below the ability, named after its type.
    /// </summary>
    private static T Option<T>(AnimationAbility animation) where T : Engine.Component, new() =>
        animation.sceneObject.CreateChild(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void The_ability_finds_the_model_animator_and_keeps_its_state_while_it_is_switched_off()
    {
        var rig = Started();
        Assert.Same(rig.animator, rig.animation.animator);
        Assert.True(rig.animator!.keepAnimatorStateOnDisable);
    }

    [Fact]
    public void The_move_option_writes_the_input_magnitude_and_zero_when_switched_off()
    {
        AnimationMoveOption option = null!;
        var rig = Started(options: a => option = Option<AnimationMoveOption>(a));

        rig.move!.moveMagnitude = 0.75f;
        Frames(1);
        Assert.Equal(0.75f, rig.animator!.GetFloat("Move"));
        Assert.Equal(0.75f, option.percentageSpeed);

        // No frame runs after this, so the zero has to be written by the switching off itself and
        // not by a later update.
        rig.animation.AddDeactivator(rig.character);
        Assert.Equal(0f, rig.animator.GetFloat("Move"));
        Assert.Equal(0f, option.percentageSpeed);
    }

    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    public void The_delta_move_option_eases_towards_speed_over_walking_speed_and_a_walking_speed_not_above_zero_gives_zero(
        float walkSpeed, float currentSpeed, float goal)
    {
        var rig = Started(options: a => Option<AnimationDeltaMoveOption>(a));
        rig.move!.walkSpeed = walkSpeed;
        rig.move.currentSpeed = currentSpeed;

        // For a walking speed of 2 and a current speed of 1 the goal is 0.5: one 0.1 s frame must
        // cover half the way, 0.25, and 30 more must reach 0.5 to four decimals. In the other rows
        // a plain division would give infinity or -1.
        Frames(1, 0.1f);
        Assert.Equal(goal * 0.5f, rig.animator!.GetFloat("Move"), 5);
        Frames(30, 0.1f);
        Assert.Equal(goal, rig.animator.GetFloat("Move"), 4);
    }

    [Fact]
    public void Without_a_grid_mover_or_an_animator_one_warning_each_and_move_stays_zero()
    {
        var rig = Started(withMover: false, options: a => Option<AnimationMoveOption>(a));
        // Several frames run so that a warning repeated on each update would fail the single-entry
        // check.
        Frames(3);
        Assert.Equal(0f, rig.animator!.GetFloat("Move"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("grid mover"));

        // The second scene shares the log with the first, so the warnings are told apart by their
        // text and the error count at the end covers both.
        var bare = Started(withAnimator: false, options: a => Option<AnimationMoveOption>(a));
        bare.move!.moveMagnitude = 1f;
        Frames(3);
        Assert.Null(bare.animation.animator);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no animator"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Damage_sets_the_hit_trigger()
    {
        var rig = Started(options: a => Option<AnimationHitOption>(a));

        rig.character.GetAbility<HealthAbility>()!.Damage(new Damage { damage = 1f });
        Frames(2);

        Assert.True(rig.animator!.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
    }

    [Fact]
    public void Death_sets_the_die_trigger_and_hides_the_model_below_the_character()
    {
        var rig = Started(options: a => Option<AnimationDeathOption>(a));
        rig.animator!.speed = 1f;

        rig.character.GetAbility<DeathAbility>()!.Kill();

        // Checked before any frame runs: the model has to be hidden within Kill.
        Assert.False(rig.animator.sceneObject.activeSelf);
        Assert.True(rig.character.sceneObject.activeSelf);
        // Kept while hidden, the die trigger takes the animator to its death state once shown again.
        rig.animator.sceneObject.SetActive(true);
        Frames(2);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
    }

    [Fact]
    public void Death_with_the_animator_on_the_character_itself_keeps_the_character_on_with_one_warning()
    {
        // Hiding the animator's object here would switch off the whole character, so the option
        // has to leave it on and warn instead.
        var rig = Started(animatorOnCharacter: true, options: a => Option<AnimationDeathOption>(a));

        rig.character.GetAbility<DeathAbility>()!.Kill();
        Frames(2);

        Assert.True(rig.character.sceneObject.activeSelf);
        Assert.True(rig.animator!.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        // Not filtered by text, so a warning from the set-up would fail this too.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
