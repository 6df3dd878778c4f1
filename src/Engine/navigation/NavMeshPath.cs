using System.Numerics;

namespace Engine;

/// <summary>A planned path: its corners from start to end and how far it gets.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new();

    /// <summary>The corners, start first.</summary>
    public Vector3[] corners => cornerList.ToArray();

    /// <summary>Whether the path reaches its destination.</summary>
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerList.Count);
        for (int i = 0; i < n; i++) results[i] = cornerList[i];
        return n;
    }

    /// <summary>Forgets the corners.</summary>
    public void ClearCorners()
    {
        cornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
