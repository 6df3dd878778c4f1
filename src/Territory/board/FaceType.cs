namespace Gameplay;

/// <summary>The texture area a mesh face takes its coordinates from.</summary>
public enum FaceType
{
    Floor = 0,
    Fence = 1,
    Building = 2,
    Walls = 3,
    Reset = 4,
}
