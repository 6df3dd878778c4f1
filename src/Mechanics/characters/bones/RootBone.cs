namespace GameWorld.Characters;

/// <summary>Marks the root of a character's model.</summary>
public sealed class RootBone : Bone
{
}
