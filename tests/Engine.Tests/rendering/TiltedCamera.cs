using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>The camera the projection tests look through: up and to the side, tilted down onto the ground.</summary>
internal static class TiltedCamera
{
    /// <summary>A camera (field of view 50, orthographic size 6) on a scene object tagged <paramref name="tag"/>, or left untagged when null.</summary>
    public static Camera Make(bool orthographic, string? tag = null)
    {
        var so = new SceneObject("camera");
        if (tag is not null) so.tag = tag;
        var c = so.AddComponent<Camera>();
        c.orthographic = orthographic;
        c.fieldOfView = 50f;
        c.orthographicSize = 6f;
        so.transform.SetPositionAndRotation(new Vector3(3f, 12f, -7f), MathX.Euler(55f, 20f, 0f));
        return c;
    }
}
