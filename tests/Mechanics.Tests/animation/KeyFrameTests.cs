/*
 * Checks when key-frame actions on animator states fire, and how such states hold a character's
 * movement. The timing tests use Playing, which starts a swing state carrying a FrameLog on a bare
 * model; FrameLog writes each firing into the shared list of calls, which is compared with the
 * expected text. The movement tests load a full fighter instead, steer its animator with triggers
 * or direct plays, and check whether the move and rotate abilities are active after each step.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Animation;

/// <summary>Writes the chosen key-frame index and the frame count since entry of every key-frame action.</summary>
public sealed class FrameLog : BlendFrameAction
{
    /// <summary>
    /// Has to be set before the state plays; while it is null, firings are dropped silently.
    /// </summary>
    public List<string>? sink;

    /// <summary>
    /// Turns the loop number and the frame within the loop into one count since entry: in a
    /// 31-frame state, frame 0 of the third loop gives 2 * 31 + 0 = 62.
    /// </summary>
    public override void CallAction() => sink?.Add($"{_targetIndex}@{cycles * totalFrameCount + currentFrame}");
}

public sealed class KeyFrameTests : CombatTest
{
    // Binary-exact frames: a 1 s state is 31 key frames long, so f = floor(31 k / 32) - 1 after k updates.
    private const float Dt = 1f / 32f;

    /// <summary>
    /// Filled by the FrameLog and read by the tests. The test framework makes a new instance for
    /// each case, so it starts empty.
    /// </summary>
    private readonly List<string> calls = new();

    /// <summary>
    /// Sets up the action and the blend value first, runs one frame, and only then plays the swing,
    /// so the frames a test runs afterwards count from the entry.
    /// </summary>
    private Animator Playing(int[] keys, float blend, float length, bool loop, out AnimatorState state)
    {
        var c = FighterController();
        state = c.AddState("Swing", AnimationPose.Attack, length, loop);
        var action = state.AddStateMachineBehaviour<FrameLog>();
        action.sink = calls;
        action.actionsFrames = keys;
        action.paramName = "Blend";
        var animator = Model(new SceneObject("fighter"), c);
        animator.SetFloat("Blend", blend);
        Frames(1, Dt);
        animator.Play("Swing");
        return animator;
    }

    /// <summary>
    /// With keys 8 and 14 a blend of 0.75 still picks the first key and 0.9 the second, so the
    /// change does not lie at the midpoint. Key 40 in a 31-frame loop is frame 9 of the second
    /// loop, 31 + 9, and the third loop then fires at 62. The run of 80 updates ends before a
    /// fourth loop would begin at 93.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, 0f, 1f, false, 40, "0@10")]
    [InlineData(new[] { 10 }, 0f, 1f, false, 10, "")]
    [InlineData(new[] { 8, 14 }, 0.9f, 1f, false, 20, "1@14")]
    [InlineData(new[] { 8, 14 }, 0.75f, 1f, false, 20, "0@8")]
    [InlineData(new[] { 8, 14 }, 0.1f, 1f, false, 20, "0@8")]
    // A looping state compares the frames counted since entry: each later loop fires at its first frame, and a
    // key frame past the loop's length fires in the loop that first reaches it and in every loop after.
    [InlineData(new[] { 10 }, 0f, 1f, true, 80, "0@10 0@31 0@62")]
    [InlineData(new[] { 40 }, 0f, 1f, true, 80, "0@40 0@62")]
    [InlineData(new[] { 0 }, 0f, 0.5f, false, 40, "0@0")]
    public void A_key_frame_action_fires_at_the_key_frame_once_per_loop_or_once_per_entry(int[] keys, float blend, float length, bool loop,
        int updates, string expected)
    {
        Playing(keys, blend, length, loop, out _);

        // In the row with 10 updates even the 11 run here give floor(341 / 32) - 1 = 9, one short
        // of key frame 10, so nothing is expected.
        Frames(updates + 1, Dt);

        Assert.Equal(expected, string.Join(" ", calls));
    }

    [Fact]
    public void Entering_the_state_again_fires_again()
    {
        var animator = Playing(new[] { 10 }, 0f, 1f, false, out _);
        Frames(20, Dt);
        // The state is already playing and has fired; playing it again must count as a new entry
        // and let the action fire once more.
        animator.Play("Swing");
        Frames(20, Dt);

        Assert.Equal(new[] { "0@10", "0@10" }, calls);
    }

    [Fact]
    public void An_action_without_key_frames_logs_one_error_naming_its_state_and_does_nothing()
    {
        // The state loops and runs for 20 frames, so an error logged on each update or entry check
        // would show up more than once.
        Playing(Array.Empty<int>(), 0f, 1f, true, out _);

        Frames(20, Dt);

        Assert.Empty(calls);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Swing", error.Message);
    }

    [Fact]
    public void A_state_that_holds_movement_releases_it_when_interrupted_and_resets_its_trigger_on_entry_and_exit()
    {
        GridMoveAbility move = null!;
        RotateAbility rotate = null!;
        Animator animator = null!;
        var c = FighterController();
        var idle = c.layers[0].states[0];
        var swing = c.AddState("Swing", AnimationPose.Attack, 1f, loop: false);
        var hit = c.AddState("Hit", AnimationPose.Hit, 0.25f, loop: false);
        var hold = swing.AddStateMachineBehaviour<BlendFrameAction>();
        hold.actionsFrames = new[] { 5 };
        hold.deactivateMovement = true;
        swing.AddStateMachineBehaviour<ResetTrigger>().triggerName = "Attack";
        idle.AddTransition(swing).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        swing.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "Hit");
        // This second way to the hit reveals a leftover trigger: if Attack were still set after
        // the swing is entered, the swing would move on to the hit by itself.
        swing.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        var back = hit.AddTransition(idle);
        back.hasExitTime = true;
        back.exitTime = 1f;
        LoadScene(() => Fighter("fighter", Vector3.Zero, red, null, so =>
        {
            move = Child<GridMoveAbility>(so, "move");
            rotate = Child<RotateAbility>(so, "rotate");
            animator = Model(so, c);
        }));
        Frames(2, Dt);

        animator.SetTrigger("Attack");
        Frames(2, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Swing"));
        // One hold switches off both moving and turning, so both abilities are checked.
        Assert.False(move.IsActive);
        Assert.False(rotate.IsActive);

        // Set while the swing plays, the trigger is reset when it is left: back in idle no second swing starts.
        animator.SetTrigger("Attack");
        animator.SetTrigger("Hit");
        Frames(2, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.True(move.IsActive);
        Assert.True(rotate.IsActive);
        // 12 frames are 0.375 s, longer than the 0.25 s hit, so the animator is back in idle with
        // time left to start a swing if Attack were still set.
        Frames(12, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // Entered directly with the trigger waiting, the swing resets it, so it does not lead on to the hit.
        animator.SetTrigger("Attack");
        animator.Play("Swing");
        Frames(2, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Swing"));
        Assert.False(move.IsActive);
        animator.SetTrigger("Hit");
        // 14 frames are about 0.44 s, enough to enter the hit, play its 0.25 s and return to idle.
        Frames(14, Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(move.IsActive);
    }

    [Fact]
    public void Holding_states_on_two_layers_each_hold_movement_until_their_own_state_is_left()
    {
        GridMoveAbility move = null!;
        RotateAbility rotate = null!;
        Animator animator = null!;
        var c = FighterController();
        // The states on both layers loop and have no transitions out, so a hold can end only when
        // the test plays another state on that layer.
        var swing = c.AddState("Swing", AnimationPose.Attack, 1f, loop: true);
        var upper = c.AddLayer("Upper");
        upper.AddState("Rest", AnimationPose.Idle, 1f, loop: true);
        var wave = upper.AddState("Wave", AnimationPose.Attack, 1f, loop: true);
        // Each state gets its own behaviour, so there are two separate holds on the same two
        // abilities.
        foreach (var state in new[] { swing, wave })
        {
            var hold = state.AddStateMachineBehaviour<BlendFrameAction>();
            hold.actionsFrames = new[] { 5 };
            hold.deactivateMovement = true;
        }
        LoadScene(() => Fighter("fighter", Vector3.Zero, red, null, so =>
        {
            move = Child<GridMoveAbility>(so, "move");
            rotate = Child<RotateAbility>(so, "rotate");
            animator = Model(so, c);
        }));
        Frames(2, Dt);

        animator.Play("Swing", 0);
        animator.Play("Wave", 1);
        Frames(2, Dt);
        Assert.False(move.IsActive);

        // Leaving the swing ends its hold only: the wave still plays and still holds.
        animator.Play("Idle", 0);
        Frames(2, Dt);
        Assert.False(move.IsActive);
        Assert.False(rotate.IsActive);

        // This ends the last hold; only now may movement come back.
        animator.Play("Rest", 1);
        Frames(2, Dt);
        Assert.True(move.IsActive);
        Assert.True(rotate.IsActive);
    }
}
