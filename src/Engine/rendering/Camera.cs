using System.Numerics;

namespace Engine;

/// <summary>
/// A viewpoint: looks along its transform's forward direction with a vertical field of view (or an
/// orthographic size), between two clip planes, into the screen or a render texture.
/// Screen points are pixels from the bottom-left corner with y up; their z is the distance in front
/// of the camera, measured along its forward direction.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>The nearest distance drawn.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>The farthest distance drawn.</summary>
    public float farClipPlane = 1000f;
    /// <summary>Draws an orthographic view of <see cref="orthographicSize"/> instead of a perspective one.</summary>
    public bool orthographic;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>What the view is cleared to before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>The colour the view is cleared to.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Order among cameras drawing to the same target: lower draws first.</summary>
    public float depth;

    /// <summary>Layers the camera draws.</summary>
    public LayerMask cullingMask = LayerMask.everything;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = EngineRuntime.Current.GetSystem<RenderList>();
            for (int i = 0; i < list.cameraCount; i++)
            {
                var c = list.GetCamera(i);
                if (c.sceneObject.tag == MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>Width of the target in pixels.</summary>
    public int pixelWidth => targetTexture?.width ?? Screen.width;

    /// <summary>Height of the target in pixels.</summary>
    public int pixelHeight => targetTexture?.height ?? Screen.height;

    /// <summary>Width over height of the target.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>From world to the camera's space (x right, y up, z forward), scale ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.rotation);
            pose.Translation = t.position;
            Matrix4x4.Invert(pose, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// From camera space to clip space, depth mapped to -1 (near) .. 1 (far), in the engine's row-vector
    /// convention: <c>Vector4.Transform(point, worldToCameraMatrix * projectionMatrix)</c>.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize;
                float w = h * aspect;
                return new Matrix4x4(
                    1f / w, 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            float y = 1f / MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
            float x = y / aspect;
            return new Matrix4x4(
                x, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>Measures how much of this camera's view height objects cover, from where the camera is now.</summary>
    public ScreenSizeMeasure screenSizeMeasure
    {
        get
        {
            var t = transform;
            return new ScreenSizeMeasure(t.position, t.forward, fieldOfView, orthographic, orthographicSize);
        }
    }

    /// <summary>A world point as a screen point: pixels from the bottom left, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>A world point in viewport units: 0..1 across the view from the bottom left, z its distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-12f) w = 1e-12f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point under a screen point at its z distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) =>
        ViewportToWorldPoint(new Vector3(position.X / pixelWidth, position.Y / pixelHeight, position.Z));

    /// <summary>The world point under a viewport point at its z distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var local = ViewDirection(position.X, position.Y);
        Vector3 view;
        if (orthographic)
            view = new Vector3(local.X, local.Y, position.Z);
        else
            view = local * position.Z;
        return transform.position + Vector3.Transform(view, transform.rotation);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(new Vector3(position.X / pixelWidth, position.Y / pixelHeight, 0f));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var rot = transform.rotation;
        var local = ViewDirection(position.X, position.Y);
        if (orthographic)
        {
            var origin = transform.position + Vector3.Transform(new Vector3(local.X, local.Y, nearClipPlane), rot);
            return new Ray(origin, Vector3.Transform(MathX.Forward, rot));
        }
        var dir = Vector3.Transform(local, rot);
        // The origin lies on the near plane, where the camera's drawing starts.
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    // For perspective: the camera-space direction through the viewport point with z = 1.
    // For orthographic: the camera-space offset of the point in the view plane (z ignored).
    private Vector3 ViewDirection(float vx, float vy)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic) return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, 1f);
        float t = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector3(nx * t * aspect, ny * t, 1f);
    }

    /// <summary>Joins the render list's cameras.</summary>
    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<RenderList>().AddCamera(this);

    /// <summary>Leaves the render list's cameras.</summary>
    protected internal override void OnDisabled() => EngineRuntime.Current.GetSystem<RenderList>().RemoveCamera(this);
}
