using Halcyra.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>Names an attachment point on a child transform of a character's model.</summary>
public class Bone : LifetimeBehaviour
{
}
