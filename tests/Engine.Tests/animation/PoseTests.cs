/*
 * Drives procedural character poses through an animator and checks where the bones end up.
 * Character builds a small skeleton of named bones and attaches a controller; the tests then
 * advance time with Frames and read the bones' local rotations and positions. Directions are
 * compared rather than raw quaternions, so a failure says which way a limb points. The frame
 * counts follow from Dt and the state lengths, so changing one means recomputing the others.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class PoseTests : EngineTest
{
    /// <summary>
    /// A power of two, so sums of frame times are exact in binary: 8 frames make precisely 0.25 s
    /// and 32 make 1 s.
    /// </summary>
    private const float Dt = 1f / 32f;

    /// <summary>A character with the six bones: "Body" at the hips carries the head and arms; the legs hang from the root.</summary>
    private static (Animator Animator, Dictionary<string, Transform> Bones) Character(AnimatorController c)
    {
        var root = new SceneObject("character");
        var bones = new Dictionary<string, Transform>();
        var body = root.CreateChild("Body");
        body.transform.localPosition = new Vector3(0f, 1f, 0f);
        bones["Body"] = body.transform;
        foreach (var (name, parent, at) in new[]
        {
            ("Head", body, new Vector3(0f, 0.8f, 0f)),
            ("ArmL", body, new Vector3(-0.4f, 0.6f, 0f)),
            ("ArmR", body, new Vector3(0.4f, 0.6f, 0f)),
            ("LegL", root, new Vector3(-0.2f, 1f, 0f)),
            ("LegR", root, new Vector3(0.2f, 1f, 0f)),
        })
        {
            var b = parent.CreateChild(name);
            b.transform.localPosition = at;
            bones[name] = b.transform;
        }
        // The skeleton is complete before the animator is added, so the bones can be found by name
        // whenever it looks for them.
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        return (animator, bones);
    }

    private static AnimatorController OneState(AnimationPose pose, float length, bool loop)
    {
        var c = DataAsset.Create<AnimatorController>();
        c.AddState(pose.ToString(), pose, length, loop);
        return c;
    }

    // Where a bone hanging down (-y) points after its local turn.
    private static Vector3 Hanging(Transform bone) => Vector3.Transform(-Vector3.UnitY, bone.localRotation);

    /// <summary>
    /// Nine frames give a normalized time of 0.25, not 9/32, because the first frame shows the
    /// state at time zero and the remaining eight advance it.
    /// </summary>
    [Fact]
    public void Walking_swings_the_legs_and_arms_in_opposition()
    {
        var (animator, bones) = Character(OneState(AnimationPose.Walk, 1f, loop: true));
        Frames(1 + 8, Dt);

        // A quarter of the cycle: the swing is widest.
        var legL = Hanging(bones["LegL"]);
        var legR = Hanging(bones["LegR"]);
        var armL = Hanging(bones["ArmL"]);
        Assert.True(MathF.Abs(legL.Z) > 0.45f, $"left leg at {legL}");
        Assert.Equal(-legL.Z, legR.Z, 3);
        Assert.True(MathF.Sign(armL.Z) == -MathF.Sign(legL.Z));
        // The body rests at a height of 1, so anything above that is the bob of the walk.
        Assert.True(bones["Body"].localPosition.Y > 1f);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Dying_lays_the_body_down_and_holds_it_there()
    {
        var (_, bones) = Character(OneState(AnimationPose.Die, 1f, loop: false));
        // 64 steps are two seconds, twice the state's length, so a non-looping state must already
        // be resting on its last pose.
        Frames(1 + 64, Dt);

        var bodyUp = Vector3.Transform(Vector3.UnitY, bones["Body"].localRotation);
        Assert.True(MathF.Abs(bodyUp.Y) < 0.05f, $"body up is {bodyUp}");
        Assert.True(bones["Body"].localPosition.Y < 0.6f);
        var held = bones["Body"].localRotation;
        Frames(32, Dt);
        Assert.Equal(held, bones["Body"].localRotation);
    }

    [Fact]
    public void A_swing_raises_the_right_arm_overhead_before_striking()
    {
        var (_, bones) = Character(OneState(AnimationPose.Attack, 1f, loop: false));
        var highest = float.MinValue;
        int highestFrame = 0;
        // Spends the frame that starts the state, so that f in the loop counts elapsed steps of
        // 1/32 s.
        Frames(1, Dt);
        for (int f = 1; f <= 32; f++)
        {
            Frames(1, Dt);
            float y = Hanging(bones["ArmR"]).Y;
            if (y > highest)
            {
                highest = y;
                highestFrame = f;
            }
        }
        Assert.True(highest > 0.8f, $"the arm rose to {highest}");
        // Steps 9 to 13 of 32 put the peak between about 0.28 and 0.41 of the swing, leaving the
        // larger part for the strike and recovery.
        Assert.InRange(highestFrame, 9, 13);
        Assert.Equal(Quaternion.Identity, bones["ArmR"].localRotation);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_the_poses_and_a_blend_parameter_mixes_two()
    {
        var c = DataAsset.Create<AnimatorController>();
        c.AddParameter("Die", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Move", AnimatorControllerParameterType.Float);
        var locomotion = c.AddState("Locomotion", AnimationPose.Idle);
        locomotion.blendPose = AnimationPose.Sit;
        locomotion.blendParameter = "Move";
        var die = c.AddState("Die", AnimationPose.Die, 0.25f, loop: false);
        var t = locomotion.AddTransition(die).AddCondition(AnimatorConditionMode.If, 0f, "Die");
        t.duration = 0.5f;
        var (animator, bones) = Character(c);

        animator.SetFloat("Move", 0.5f);
        Frames(2, Dt);
        // Half way from hanging straight down to the sitting pose's legs forward (about 80 degrees).
        float legAngle = MathX.Angle(-Vector3.UnitY, Hanging(bones["LegL"]));
        Assert.InRange(legAngle, 35f, 45f);
        Assert.True(Hanging(bones["LegL"]).Z > 0f, "the legs go forward");

        animator.SetTrigger("Die");
        // One frame takes the trigger, then eight make 0.25 s, half of the 0.5 s transition. An
        // even mix of upright and lying flat would put the body's up vector near 45 degrees, Y
        // about 0.71, well inside the wide bounds below.
        Frames(1 + 8, Dt);
        Assert.True(animator.IsInTransition(0));
        var bodyUp = Vector3.Transform(Vector3.UnitY, bones["Body"].localRotation);
        Assert.True(bodyUp.Y > 0.2f && bodyUp.Y < 0.95f, $"half fallen expected, body up {bodyUp}");

        // Sixteen more frames bring the total past 0.5 s, so the transition is over and the fall
        // alone sets the pose.
        Frames(16, Dt);
        Assert.False(animator.IsInTransition(0));
        bodyUp = Vector3.Transform(Vector3.UnitY, bones["Body"].localRotation);
        Assert.True(MathF.Abs(bodyUp.Y) < 0.05f);
    }
}
