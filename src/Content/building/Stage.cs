using System.Numerics;
using Engine;

namespace Content;

/// <summary>The light and the eye every lit scene starts from: a sun and the main camera.</summary>
public static class Stage
{
    /// <summary>The ambient light of the match and of the scenes drawn in its palette.</summary>
    public static readonly Color MatchAmbient = new(0.5f, 0.48f, 0.58f, 1f);

    /// <summary>The sun, turned to <paramref name="rotation"/>; what is left out keeps the light's own value.</summary>
    public static Light Sun(Quaternion rotation, float? intensity = null, Color? ambient = null)
    {
        var sun = new SceneObject("Sun");
        sun.transform.rotation = rotation;
        var light = sun.AddComponent<Light>();
        if (intensity is { } i) light.intensity = i;
        if (ambient is { } a) light.ambientColor = a;
        return light;
    }

    /// <summary>
    /// The main camera over <paramref name="background"/>, tagged as such; a field of view and far plane left out
    /// keep the camera's own.
    /// </summary>
    public static Camera MainCamera(Color background, float? fieldOfView = null, float? farClipPlane = null)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.backgroundColor = background;
        if (fieldOfView is { } fov) lens.fieldOfView = fov;
        if (farClipPlane is { } far) lens.farClipPlane = far;
        return lens;
    }
}
