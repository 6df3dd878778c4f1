namespace GameWorld.Characters;

/// <summary>Marks the back attachment point of a character's model.</summary>
public sealed class BackpackBone : Bone
{
}
