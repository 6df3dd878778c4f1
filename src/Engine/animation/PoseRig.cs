using System.Numerics;

namespace Engine;

/// <summary>The bones an animator poses (found by name below it) and the rest pose each had when found.</summary>
internal sealed class PoseRig
{
    private readonly Transform?[] _bones = new Transform?[AnimatorBones.Count];
    private readonly Quaternion[] _restRotation = new Quaternion[AnimatorBones.Count];
    private readonly Vector3[] _restPosition = new Vector3[AnimatorBones.Count];
    private bool _found;

    public void Forget() => _found = false;

    /// <summary>Puts each bone at its rest pose moved by its offset.</summary>
    public void Apply(Transform root, ReadOnlySpan<BoneOffset> offsets)
    {
        if (!_found) Find(root);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null || !bone.IsAlive()) continue;
            bone.SetLocalPositionAndRotation(_restPosition[i] + offsets[i].position, _restRotation[i] * offsets[i].rotation);
        }
    }

    private void Find(Transform root)
    {
        _found = true;
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = FindDescendant(root, AnimatorBones.Names[i]);
            _bones[i] = bone;
            if (bone is null) continue;
            _restPosition[i] = bone.localPosition;
            _restRotation[i] = bone.localRotation;
        }
    }

    // Nearest first: a bone directly below the root wins over one deeper down.
    private static Transform? FindDescendant(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.sceneObject.name == name) return c;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindDescendant(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
