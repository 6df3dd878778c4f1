/*
 * Turns the states the layers are playing into one set of bone offsets and hands it to the rig.
 * ApplyPose starts from identity and blends the layers in index order, asking StatePose for each
 * state's pose. It reads the bound controller and each layer's times and fades without changing
 * them.
 */
namespace Engine;

// Poses: the playing states' procedural poses, blended across a transition and across layers, put on the bones.
public sealed partial class Animator
{
    private void ApplyPose()
    {
        Span<BoneOffset> result = stackalloc BoneOffset[AnimatorBones.Count];
        Span<BoneOffset> layerPose = stackalloc BoneOffset[AnimatorBones.Count];
        Span<BoneOffset> scratch = stackalloc BoneOffset[AnimatorBones.Count];
        Span<BoneOffset> scratch2 = stackalloc BoneOffset[AnimatorBones.Count];
        for (int i = 0; i < result.Length; i++) result[i] = BoneOffset.Identity;
        bool any = false;
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            var layer = _bound!.layers[li];
            if (!run.entered || layer.states.Count == 0 || run.weight <= 0f) continue;
            var st = layer.states[run.state];
            // An upper layer without a pose must not pull the lower layers' result towards rest.
            if (li > 0 && st.pose == AnimationPose.None) continue;
            StatePose(st, run.normalized, layerPose, scratch);
            if (run.fromState >= 0 && run.fadeDuration > 0f)
            {
                // layerPose already holds the new state, so scratch is free to take the old one. A
                // fade of 0.1 out of 0.25 weighs the new state 0.4.
                StatePose(layer.states[run.fromState], run.fromNormalized, scratch, scratch2);
                float w = Math.Clamp(run.fade / run.fadeDuration, 0f, 1f);
                for (int i = 0; i < layerPose.Length; i++) layerPose[i] = BoneOffset.Lerp(scratch[i], layerPose[i], w);
            }
            float weight = li == 0 ? 1f : run.weight;
            for (int i = 0; i < result.Length; i++) result[i] = BoneOffset.Lerp(result[i], layerPose[i], weight);
            any = true;
        }
        // With no layer contributing, the rig is left untouched.
        if (any) _rig.Apply(transform, result);
    }

    private void StatePose(AnimatorState st, float normalized, Span<BoneOffset> into, Span<BoneOffset> scratch)
    {
        ProceduralPoses.Sample(st.pose, normalized, st.loop, into);
        if (st.blendParam < 0) return;
        float k = Math.Clamp(_floats[st.blendParam], 0f, 1f);
        if (k <= 0f) return;
        ProceduralPoses.Sample(st.blendPose, normalized, st.loop, scratch);
        for (int i = 0; i < into.Length; i++) into[i] = BoneOffset.Lerp(into[i], scratch[i], k);
    }
}
