using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>One camera's view volume for a pass: its six planes and how large a sphere looks on its screen.</summary>
internal sealed class ViewFrustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>How the pass's camera measures a sphere's height on screen (for the level of detail).</summary>
    public ScreenSizeMeasure measure { get; private set; }

    /// <summary>Takes the planes of the view volume from the row-vector view-projection (clip = (v, 1) * M).</summary>
    public void Set(in Matrix4x4 m, ScreenSizeMeasure screenSize)
    {
        measure = screenSize;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c3 + c0);
        _planes[1] = Normalize(c3 - c0);
        _planes[2] = Normalize(c3 + c1);
        _planes[3] = Normalize(c3 - c1);
        _planes[4] = Normalize(c3 + c2);
        _planes[5] = Normalize(c3 - c2);
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0f ? p / len : p;
    }

    /// <summary>Whether a sphere reaches into the view volume.</summary>
    public bool Visible(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>Whether an axis-aligned box reaches into the view volume: false only when it lies wholly outside one plane.</summary>
    public bool TouchesBox(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            // The box's corner furthest along the plane's normal.
            float x = p.X >= 0f ? max.X : min.X;
            float y = p.Y >= 0f ? max.Y : min.Y;
            float z = p.Z >= 0f ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return false;
        }
        return true;
    }
}
