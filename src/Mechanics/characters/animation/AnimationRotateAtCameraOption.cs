using Engine;

namespace GameWorld.Characters;

/// <summary>Placed on animated models by content; it has no behaviour.</summary>
public sealed class AnimationRotateAtCameraOption : Behaviour
{
}
