using System.Numerics;

namespace Gameplay;

/// <summary>What a maze opponent needs to know of one pop-it when it picks a goal.</summary>
public readonly struct MazePopit
{
    public readonly Vector3 position;
    public readonly bool reserved;
    public readonly bool ownedByBody;

    public MazePopit(Vector3 position, bool reserved, bool ownedByBody)
    {
        this.position = position;
        this.reserved = reserved;
        this.ownedByBody = ownedByBody;
    }
}
