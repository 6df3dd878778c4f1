/*
 * Computes a pose's six bone offsets directly from a time value, without stored keyframes. Sample
 * resets the bones, reduces the time to a phase t in 0..1, and one switch case then writes the
 * turns, with Stride shared by the two gaits. Nothing is kept between calls, so a caller can
 * sample any time in any order. Turn replaces a bone's rotation instead of adding to it, so a case
 * must give a bone all its angles in one call.
 */
using System.Numerics;

namespace Engine;

/// <summary>A bone's turn (and, for the body, lift) away from its rest pose.</summary>
internal struct BoneOffset
{
    public Quaternion rotation;
    public Vector3 position;

    /// <summary>
    /// The rotation must be set because a default quaternion is all zeros, which is not a valid
    /// rotation; the position stays zero.
    /// </summary>
    public static BoneOffset Identity => new() { rotation = Quaternion.Identity };

    public static BoneOffset Lerp(in BoneOffset a, in BoneOffset b, float t) => new()
    {
        rotation = Quaternion.Slerp(a.rotation, b.rotation, t),
        position = Vector3.Lerp(a.position, b.position, t),
    };
}

/// <summary>
/// The procedural poses: each one a function of the state's normalised time giving the six bones' offsets
/// (indices as in <see cref="AnimatorBones.Names"/>). Angles are degrees; a negative turn about x swings a
/// hanging limb forward.
/// </summary>
internal static class ProceduralPoses
{
    private const int Body = 0, Head = 1, ArmL = 2, ArmR = 3, LegL = 4, LegR = 5;

    /// <summary>
    /// The span needs six entries for the poses that move the legs, since LegR is index 5. Bones a
    /// case does not touch, and poses without a case, stay at rest.
    /// </summary>
    public static void Sample(AnimationPose pose, float normalizedTime, bool loop, Span<BoneOffset> bones)
    {
        for (int i = 0; i < bones.Length; i++) bones[i] = BoneOffset.Identity;
        // Looping poses use the time within the loop; one-shot poses hold their end.
        float t = loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        // One full sine per cycle: 0 at t = 0, 1 at 0.25, -1 at 0.75 and back to 0, so loops join
        // without a jump.
        float wave = MathF.Sin(t * MathF.Tau);
        switch (pose)
        {
            case AnimationPose.Idle:
                bones[Body].position.Y = 0.015f * wave;
                Turn(bones, ArmL, 3f * wave, 0f, 0f);
                Turn(bones, ArmR, 3f * wave, 0f, 0f);
                Turn(bones, Head, 2f * wave, 0f, 0f);
                break;
            case AnimationPose.Walk:
                Stride(bones, wave, 30f, 25f, 0.04f, 0f);
                break;
            case AnimationPose.Run:
                Stride(bones, wave, 50f, 45f, 0.07f, 12f);
                break;
            case AnimationPose.Attack:
            {
                // Wind up overhead, strike down and forward, recover.
                float arm = t < 0.35f ? Lerp(0f, -160f, Ease(t / 0.35f))
                    : t < 0.6f ? Lerp(-160f, -30f, Ease((t - 0.35f) / 0.25f))
                    : Lerp(-30f, 0f, Ease((t - 0.6f) / 0.4f));
                // Shares the arm's breakpoints so both stay in step. At t = 0.475 the strike is
                // half done: arm -95, twist 2.5.
                float twist = t < 0.35f ? Lerp(0f, -20f, Ease(t / 0.35f))
                    : t < 0.6f ? Lerp(-20f, 25f, Ease((t - 0.35f) / 0.25f))
                    : Lerp(25f, 0f, Ease((t - 0.6f) / 0.4f));
                Turn(bones, ArmR, arm, 0f, 0f);
                Turn(bones, Body, 0f, twist, 0f);
                Turn(bones, ArmL, -0.2f * arm, 0f, 0f);
                break;
            }
            case AnimationPose.AttackBackhand:
            {
                // The Min holds the lift at -90 from t = 0.2 to 0.8, so the arm stays raised
                // throughout the sweep.
                float lift = t < 0.8f ? Lerp(0f, -90f, Ease(Math.Min(1f, t / 0.2f))) : Lerp(-90f, 0f, Ease((t - 0.8f) / 0.2f));
                float sweep = t < 0.25f ? Lerp(0f, -70f, Ease(t / 0.25f)) : t < 0.6f ? Lerp(-70f, 70f, Ease((t - 0.25f) / 0.35f)) : Lerp(70f, 0f, Ease((t - 0.6f) / 0.4f));
                Turn(bones, ArmR, lift, sweep, 0f);
                Turn(bones, Body, 0f, 0.3f * sweep, 0f);
                break;
            }
            case AnimationPose.Hit:
            {
                // Half a sine: rest at both ends, full recoil at t = 0.5.
                float k = MathF.Sin(MathF.PI * t);
                Turn(bones, Body, -15f * k, 0f, 0f);
                Turn(bones, Head, -20f * k, 0f, 0f);
                Turn(bones, ArmL, -25f * k, 0f, 10f * k);
                Turn(bones, ArmR, -25f * k, 0f, -10f * k);
                break;
            }
            case AnimationPose.Die:
            {
                // Reaches 1 at t = 0.6 and stays there, so the body remains down.
                float k = Ease(Math.Min(1f, t / 0.6f));
                Turn(bones, Body, -90f * k, 0f, 0f);
                bones[Body].position.Y = -0.5f * k;
                Turn(bones, LegL, -80f * k, 0f, 0f);
                Turn(bones, LegR, -80f * k, 0f, 0f);
                Turn(bones, ArmL, -150f * k, 0f, 20f * k);
                Turn(bones, ArmR, -150f * k, 0f, -20f * k);
                break;
            }
            case AnimationPose.Sit:
                Turn(bones, LegL, -80f, 0f, 15f);
                Turn(bones, LegR, -80f, 0f, -15f);
                bones[Body].position.Y = 0.01f * wave;
                break;
            case AnimationPose.Chop:
            {
                // Starts and ends at -30 so that the loop closes.
                float arm = t < 0.5f ? Lerp(-30f, -140f, Ease(t / 0.5f)) : t < 0.65f ? Lerp(-140f, -20f, Ease((t - 0.5f) / 0.15f)) : Lerp(-20f, -30f, (t - 0.65f) / 0.35f);
                Turn(bones, ArmL, arm, 0f, 0f);
                Turn(bones, ArmR, arm, 0f, 0f);
                // Tilts against the arms: 0 at arm -30, 11 at -140.
                Turn(bones, Body, -0.1f * arm - 3f, 0f, 0f);
                break;
            }
        }
    }

    /// <summary>
    /// Each leg swings with the opposite arm. Walk at t = 0.25 gives LegL and ArmR 30 and 25, LegR
    /// and ArmL -30 and -25.
    /// </summary>
    private static void Stride(Span<BoneOffset> bones, float wave, float legSwing, float armSwing, float bob, float lean)
    {
        Turn(bones, LegL, legSwing * wave, 0f, 0f);
        Turn(bones, LegR, -legSwing * wave, 0f, 0f);
        Turn(bones, ArmL, -armSwing * wave, 0f, 0f);
        Turn(bones, ArmR, armSwing * wave, 0f, 0f);
        Turn(bones, Body, lean, 0f, 0f);
        // Highest in mid-stride, twice per cycle.
        bones[Body].position.Y = bob * MathF.Abs(wave);
    }

    private static void Turn(Span<BoneOffset> bones, int bone, float x, float y, float z) => bones[bone].rotation = MathX.Euler(x, y, z);

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Smoothstep: the slope is zero at both ends, so consecutive segments meet without a jolt. An
    /// input of 0.25 gives about 0.156.
    /// </summary>
    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
