using System.Numerics;

namespace Gameplay;

/// <summary>Sizes of the board's meshes and the texture areas of their faces.</summary>
public static class MeshCreator
{
    public const float CELL_UV_SIZE = 0.03125f;
    public const float FLOOR_UV_HEIGHT = 0.078125f;
    public const float CELL_SIZE = 1.0f;
    public const float FLOOR_HEIGHT = 3.3f;
    public const float INSIDE_FLOOR_HEIGHT = 3.15f;

    /// <summary>The texture rectangle (umin, vmin, umax, vmax) of a face type in a style column.</summary>
    public static Vector4 GetUV(FaceType type, int style)
    {
        const float c = CELL_UV_SIZE;
        float s = style * c;
        return type switch
        {
            FaceType.Floor => new Vector4(s, 0f, s + c, c),
            FaceType.Fence => new Vector4(s, c, s + c, 0.0625f),
            FaceType.Building => new Vector4(s, 0.921875f, s + c, 1f),
            FaceType.Walls => new Vector4(s, 0.84375f, s + c, 0.921875f),
            FaceType.Reset => new Vector4(1f, 1f, 0f, 0f),
            _ => new Vector4(0f, 0f, c, c),
        };
    }
}
