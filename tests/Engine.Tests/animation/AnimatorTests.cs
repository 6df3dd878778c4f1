/*
 * Runs the Animator frame by frame at a fixed frame time and checks which state plays, how far its
 * normalised time has come and which callbacks were made. A test builds a controller, hands it to
 * an animator on a new scene object, sets parameters and then advances frames, since transitions
 * are taken only when a frame runs. StateLog sits on a controller's state as a pattern: the
 * animator calls its own copy, and that copy writes to the list the test gave the pattern. The
 * frame that enters a state leaves it at time 0, so a state entered in the first of n frames has
 * advanced n - 1 steps.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

/// <summary>Writes what its state hears, with the normalised time it was given.</summary>
public sealed class StateLog : StateMachineBehaviour
{
    /// <summary>
    /// Copies made for an animator keep pointing to this same list, so a test reads their calls
    /// through the list it set on the controller's behaviour. Null means nothing is written, while
    /// the enters are still counted.
    /// </summary>
    public List<string>? sink;
    /// <summary>
    /// Counted separately in each copy, unlike the shared list, so it tells which animator entered
    /// the state.
    /// </summary>
    public int enters;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Counts before the null check on the sink, so tests without a list can still rely on it.
        enters++;
        sink?.Add($"enter {stateInfo.normalizedTime:0.###} {stateInfo.length:0.###}");
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        sink?.Add($"update {stateInfo.normalizedTime:0.###}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        sink?.Add($"exit {stateInfo.normalizedTime:0.###}");
}

public sealed class AnimatorTests : EngineTest
{
    // Binary-exact frame time, so normalised times print exactly.
    private const float Dt = 0.125f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> calls = new();

    /// <summary>Idle (1 s, looping) and Attack (0.5 s, once): Idle goes to Attack on the "Attack" trigger, Attack returns on its exit time.</summary>
    private AnimatorController Fighter(out AnimatorState idle, out AnimatorState attack)
    {
        var c = DataAsset.Create<AnimatorController>("fighter");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Move", AnimatorControllerParameterType.Float);
        c.AddParameter("AttackType", AnimatorControllerParameterType.Int);
        // The only parameter with a default other than zero or false, so a read before any set
        // shows that defaults are applied.
        c.AddParameter("LumberjackIdle", AnimatorControllerParameterType.Bool).defaultBool = true;
        // The first state added is the one an animator starts in, so Idle must come before Attack.
        idle = c.AddState("Idle", AnimationPose.Idle, 1f, loop: true);
        attack = c.AddState("Attack", AnimationPose.Attack, 0.5f, loop: false);
        attack.AddStateMachineBehaviour<StateLog>().sink = calls;
        // No exit time is set here: the trigger alone moves Idle on, at whatever time Idle has
        // reached. The mode If looks only at whether the parameter is set, so the threshold of 0
        // plays no part.
        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        var back = attack.AddTransition(idle);
        // With no condition added, the exit time alone decides. Attack lasts 0.5 s, so at 0.125 s
        // a frame it reaches 1 four frames after it was entered.
        back.hasExitTime = true;
        back.exitTime = 1f;
        return c;
    }

    private static Animator AnimatorFor(AnimatorController c, string name = "character")
    {
        // No frame runs in here, so the caller can still set parameters before the animator's
        // first update.
        var so = new SceneObject(name);
        var a = so.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    [Fact]
    public void A_trigger_moves_to_its_state_and_exit_time_moves_back_with_enter_update_exit_in_order()
    {
        var animator = AnimatorFor(Fighter(out _, out _));
        Frames(1, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Attack");
        // Frame 1 enters Attack at 0, frames 2 to 4 bring it to 0.25, 0.5 and 0.75, frame 5
        // reaches 1 and leaves for Idle at 0, and frame 6 takes Idle to 0.125.
        Frames(6, Dt);

        // The entering frame and the leaving frame make no update call of their own: a state hears
        // either enter, update or exit in a frame here.
        Assert.Equal(new[] { "enter 0 0.5", "update 0.25", "update 0.5", "update 0.75", "exit 1" }, calls);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        // A state answers to its short name and also to its path with the layer's name in front.
        Assert.True(info.IsName("Base Layer.Idle"));
        Assert.Equal(Animator.StringToHash("Idle"), info.shortNameHash);
        Assert.Equal(0.125f, info.normalizedTime);
        // The trigger went with the transition it fired: no second attack.
        Frames(10, Dt);
        Assert.Single(calls, c => c.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_set_while_nothing_wants_it_waits_until_it_is_reset()
    {
        var animator = AnimatorFor(Fighter(out _, out _));
        Frames(1, Dt);
        animator.SetTrigger("Attack");
        Frames(2, Dt);
        // Attack stands at 0.25 here and has no transition that asks for the trigger, so it stays
        // set until Idle can use it.
        animator.SetTrigger("Attack");
        Frames(5, Dt);
        // Back in Idle, the waiting trigger fires a second attack at once.
        Assert.Equal(2, calls.Count(c => c.StartsWith("enter", StringComparison.Ordinal)));

        // Enough frames for the second attack to end, so that Idle, which would take the trigger,
        // is playing when it is set and reset.
        Frames(5, Dt);
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        Frames(10, Dt);
        Assert.Equal(2, calls.Count(c => c.StartsWith("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_looping_state_counts_completed_loops_in_the_integer_part_of_its_time()
    {
        var c = DataAsset.Create<AnimatorController>();
        var walk = c.AddState("Walk", AnimationPose.Walk, 0.5f, loop: true);
        walk.AddStateMachineBehaviour<StateLog>().sink = calls;
        var animator = AnimatorFor(c);

        // The first frame enters Walk at 0 and the other ten add 0.125 / 0.5 = 0.25 each, which
        // gives 2.5: two full loops and half of the third.
        Frames(11, Dt);

        Assert.Equal("update 2.5", calls[^1]);
        Assert.Equal(2.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).loop);
    }

    [Fact]
    public void Parameters_are_set_and_read_by_name_and_by_hashed_id()
    {
        var animator = AnimatorFor(Fighter(out _, out _));
        int move = Animator.StringToHash("Move");

        animator.SetFloat(move, 0.75f);
        animator.SetInteger("AttackType", 2);
        // No frame has run yet: parameters and their defaults can be read as soon as the
        // controller is assigned.
        Assert.True(animator.GetBool("LumberjackIdle"));
        animator.SetBool(Animator.StringToHash("LumberjackIdle"), false);

        Assert.Equal(0.75f, animator.GetFloat("Move"));
        Assert.Equal(2, animator.GetInteger(Animator.StringToHash("AttackType")));
        Assert.False(animator.GetBool("LumberjackIdle"));
        // The second string is a separate object with the same characters, so the id must come
        // from the text and not from the reference.
        Assert.Equal(Animator.StringToHash("Move"), Animator.StringToHash(new string("Move".ToCharArray())));
    }

    [Fact]
    public void An_unknown_or_mistyped_parameter_is_ignored_with_one_warning()
    {
        var animator = AnimatorFor(Fighter(out _, out _));

        for (int i = 0; i < 3; i++) animator.SetFloat("Speed", 1f);
        // Move exists but is a Float, so the integer is refused and Move keeps its 0.
        animator.SetInteger("Move", 3);

        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Equal(0f, animator.GetFloat("Move"));
        // One warning for Speed, although it was set three times and read once, and one for Move.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.5f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    public void Transition_conditions_compare_their_parameter_with_the_threshold(
        AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = DataAsset.Create<AnimatorController>();
        c.AddParameter("p", type);
        var a = c.AddState("A");
        var b = c.AddState("B");
        a.AddTransition(b).AddCondition(mode, threshold, "p");
        var animator = AnimatorFor(c);
        // The test data carries every value as a float. It has to go in through the setter of the
        // parameter's own type, as a mistyped set would be ignored and leave the default to be
        // compared.
        if (type == AnimatorControllerParameterType.Int) animator.SetInteger("p", (int)value);
        else if (type == AnimatorControllerParameterType.Float) animator.SetFloat("p", value);
        else animator.SetBool("p", value != 0f);

        Frames(2, Dt);

        Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void An_exit_time_below_one_in_a_looping_state_comes_round_in_every_loop()
    {
        var c = DataAsset.Create<AnimatorController>();
        c.AddParameter("Tired", AnimatorControllerParameterType.Bool);
        var chop = c.AddState("Chop", AnimationPose.Chop, 1f, loop: true);
        var rest = c.AddState("Rest");
        var t = chop.AddTransition(rest);
        t.hasExitTime = true;
        t.exitTime = 0.5f;
        t.AddCondition(AnimatorConditionMode.If, 0f, "Tired");
        var animator = AnimatorFor(c);
        // One entering frame and five steps of 0.125 bring Chop to 0.625.
        Frames(6, Dt);
        // Past the first exit time (0.5) without the condition: stays.
        animator.SetBool("Tired", true);
        // Six more steps lead to 1.375. The exit time counts only when it is passed, so the
        // condition coming true at 0.625 has to wait for 1.5, half way through the second loop.
        Frames(6, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Chop"));
        Assert.Equal(1.375f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        Frames(1, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Rest"));
    }

    [Fact]
    public void A_transition_from_any_state_interrupts_and_its_self_switch_decides_restarts()
    {
        var c = DataAsset.Create<AnimatorController>();
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var hit = c.AddState("Hit", AnimationPose.Hit, 1f, loop: false);
        // This local hides the log inherited from the test base, which holds the engine's log
        // entries.
        var log = hit.AddStateMachineBehaviour<StateLog>();
        var any = c.baseLayer.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "Hit");
        // Without this the second trigger, set while Hit is playing, would enter Hit again and the
        // count would be 2.
        any.canTransitionToSelf = false;
        var animator = AnimatorFor(c);
        Frames(1, Dt);

        animator.SetTrigger("Hit");
        Frames(2, Dt);
        animator.SetTrigger("Hit");
        Frames(2, Dt);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.Equal(1, animator.GetBehaviour<StateLog>()!.enters);
        // The original on the controller is never called; the animator works on its copy.
        Assert.Equal(0, log.enters);
        Assert.NotNull(idle);
    }

    [Fact]
    public void Each_animator_gets_its_own_copies_of_the_state_behaviours()
    {
        var c = Fighter(out _, out _);
        var a = AnimatorFor(c, "a");
        var b = AnimatorFor(c, "b");
        Frames(1, Dt);

        a.SetTrigger("Attack");
        Frames(2, Dt);

        // Both copies share one list, so only the counter on each animator's own copy can tell
        // them apart.
        Assert.Equal(1, a.GetBehaviour<StateLog>()!.enters);
        Assert.Equal(0, b.GetBehaviour<StateLog>()!.enters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_an_animator_off_keeps_or_drops_its_state_as_it_is_told(bool keep)
    {
        var animator = AnimatorFor(Fighter(out _, out _));
        animator.keepAnimatorStateOnDisable = keep;
        animator.SetFloat("Move", 0.5f);
        Frames(1, Dt);
        animator.SetTrigger("Attack");
        // Attack is entered and advanced twice, to 0.5, so it is cut off half way.
        Frames(3, Dt);

        animator.sceneObject.SetActive(false);
        Frames(5, Dt);
        // No frame follows before the checks, so what they read is the state right after switching
        // on, and the five frames spent switched off must not have moved it.
        animator.sceneObject.SetActive(true);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        if (keep)
        {
            Assert.True(info.IsName("Attack"));
            Assert.Equal(0.5f, info.normalizedTime);
            Assert.Equal(0.5f, animator.GetFloat("Move"));
            Assert.Equal(new[] { "enter 0 0.5", "update 0.25", "update 0.5" }, calls);
        }
        else
        {
            // Started over: the attack was left, Idle plays again and the parameters are back at their defaults.
            Assert.True(info.IsName("Idle"));
            Assert.Equal(0f, animator.GetFloat("Move"));
            // The dropped state still hears its exit, with the time it had reached (0.5) and not
            // the 1 of a finished attack.
            Assert.Equal(new[] { "enter 0 0.5", "update 0.25", "update 0.5", "exit 0.5" }, calls);
        }
    }

    [Fact]
    public void Animators_run_after_the_frame_moments_so_a_trigger_set_in_a_frame_is_taken_that_frame()
    {
        var animator = AnimatorFor(Fighter(out _, out _));
        Frames(1, Dt);
        // Added after the Animator on the same object, so running components in the order they
        // were added would update the animator first and take the trigger a frame late.
        animator.sceneObject.AddComponent<TriggerEveryFrame>();

        Frames(1, Dt);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
    }

    [Fact]
    public void A_speed_parameter_scales_the_state_time()
    {
        var c = DataAsset.Create<AnimatorController>();
        c.AddParameter("Move", AnimatorControllerParameterType.Float);
        var walk = c.AddState("Walk", AnimationPose.Walk, 1f);
        walk.speedParameter = "Move";
        var animator = AnimatorFor(c);
        animator.SetFloat("Move", 0.5f);
        // Four steps after the entering frame, each 0.125 s at speed 0.5 in a state of 1 s: 4 ×
        // 0.0625 = 0.25.
        Frames(5, Dt);

        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).speed);
    }

    [Fact]
    public void A_copy_of_a_template_runs_the_template_controller_from_its_default_state()
    {
        var template = SceneObject.CreateTemplate("model");
        var t = template.AddComponent<Animator>();
        t.runtimeAnimatorController = Fighter(out _, out _);
        t.keepAnimatorStateOnDisable = true;

        // Instantiating a component copies the whole scene object and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(t);
        Frames(1, Dt);
        copy.SetTrigger("Attack");
        Frames(1, Dt);

        // The controller is shared by reference, while settings such as the keep flag are carried
        // over to the copy.
        Assert.Same(t.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.True(copy.keepAnimatorStateOnDisable);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
    }

    private sealed class TriggerEveryFrame : Behaviour
    {
        /// <summary>
        /// The lookup finds an animator because the test adds this behaviour to an object that
        /// already has one.
        /// </summary>
        protected internal override void OnFrame() => GetComponent<Animator>()!.SetTrigger("Attack");
    }
}
