namespace GameWorld.Characters;

/// <summary>Marks the head attachment point of a character's model.</summary>
public sealed class HatBone : Bone
{
}
