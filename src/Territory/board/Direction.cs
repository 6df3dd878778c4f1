namespace Gameplay;

/// <summary>The four board directions: Up (0, 1), Right (1, 0), Down (0, −1), Left (−1, 0).</summary>
public enum Direction
{
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}
