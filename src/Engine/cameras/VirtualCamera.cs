using System.Numerics;

namespace Engine;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can show: it follows a target at an offset and
/// turns to look at a target, both with damping, and fits a <see cref="TargetGroup"/> into view.
/// The live one is the enabled virtual camera with the highest priority, the most recently enabled
/// among equals. A virtual camera moves its own transform; the brain copies it to the real camera.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // After the damping time the camera has covered 99 % of the way to its goal.
    private const float DampingRate = 4.6051702f;

    [Serialized] private int _priority = 10;
    [Serialized] private Transform? _follow;
    [Serialized] private Transform? _lookAt;

    /// <summary>Where the camera sits relative to the followed target.</summary>
    public Vector3 followOffset = new(0f, 10f, -10f);
    /// <summary>Which axes <see cref="followOffset"/> is measured along.</summary>
    public FollowBinding binding = FollowBinding.World;

    /// <summary>Seconds to catch up with the followed target, per world axis (0: at once).</summary>
    public Vector3 followDamping = new(1f, 1f, 1f);

    /// <summary>Seconds to turn towards the look-at target (0: at once).</summary>
    public float aimDamping = 0.5f;

    /// <summary>Vertical field of view in degrees, when not zooming to fit a group.</summary>
    public float fieldOfView = 60f;

    /// <summary>Share of the view's height (or width, when narrower) a followed group fills.</summary>
    public float groupFramingSize = 0.8f;
    /// <summary>How a followed group is fitted into view.</summary>
    public GroupFramingMode groupFramingMode = GroupFramingMode.Dolly;
    /// <summary>The nearest a dolly may come to the group.</summary>
    public float minimumDistance = 1f;
    /// <summary>The farthest a dolly may go from the group.</summary>
    public float maximumDistance = 5000f;
    /// <summary>The narrowest field of view a zoom may use.</summary>
    public float minimumFieldOfView = 3f;
    /// <summary>The widest field of view a zoom may use.</summary>
    public float maximumFieldOfView = 120f;

    /// <summary>Seconds for the framing distance or zoom to settle (0: at once).</summary>
    public float framingDamping = 1f;

    [NonSerialized] internal long activationStamp;
    [NonSerialized] private int _lastUpdateFrame = -10;
    [NonSerialized] private float _framingDistance = -1f;
    [NonSerialized] private float _fov = -1f;
    [NonSerialized] private Transform? _groupOwner;
    [NonSerialized] private TargetGroup? _group;

    /// <summary>Higher wins.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    /// <summary>The transform the camera moves with, or null to stay where it is put.</summary>
    public Transform? Follow
    {
        get => _follow;
        set => _follow = value;
    }

    /// <summary>The transform the camera turns to, or null to keep its own rotation.</summary>
    public Transform? LookAt
    {
        get => _lookAt;
        set => _lookAt = value;
    }

    /// <summary>What the camera showed at its last update.</summary>
    public CameraState State { get; private set; }

    /// <summary>True while a brain shows this camera (or blends to it).</summary>
    public bool IsLive => EngineRuntime.Current.GetSystem<VirtualCameraSystem>().IsLive(this);

    /// <summary>Makes this camera the most recently enabled of its priority.</summary>
    public void Prioritize()
    {
        if (isActiveAndEnabled) activationStamp = EngineRuntime.Current.GetSystem<VirtualCameraSystem>().NextStamp();
    }

    /// <summary>Joins the virtual camera system.</summary>
    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<VirtualCameraSystem>().Add(this);

    /// <summary>Leaves the virtual camera system.</summary>
    protected internal override void OnDisabled() => EngineRuntime.Current.GetSystem<VirtualCameraSystem>().Remove(this);

    /// <summary>
    /// Moves the camera towards its goal for one frame. The first update after a pause (or ever) jumps
    /// straight to the goal: the brain's blend, not the damping, eases the change of camera.
    /// </summary>
    internal CameraState UpdateState(float deltaTime, float aspect)
    {
        int frame = Time.frameCount;
        if (_lastUpdateFrame == frame) return State;
        bool snap = _lastUpdateFrame < frame - 1 || deltaTime <= 0f;
        _lastUpdateFrame = frame;

        var t = transform;
        var position = t.position;
        var rotation = t.rotation;
        float fov = fieldOfView;

        if (IsAlive(_follow))
        {
            var group = GroupOf(_follow!);
            var anchor = group is not null ? group.Refresh() : _follow!.position;
            var offset = binding == FollowBinding.Target ? Vector3.Transform(followOffset, _follow!.rotation) : followOffset;
            if (group is not null && !group.IsEmpty)
                Frame(group.radius, aspect, ref offset, ref fov, snap, deltaTime);
            var goal = anchor + offset;
            position = snap ? goal : new Vector3(
                Damp(position.X, goal.X, followDamping.X, deltaTime),
                Damp(position.Y, goal.Y, followDamping.Y, deltaTime),
                Damp(position.Z, goal.Z, followDamping.Z, deltaTime));
        }

        if (IsAlive(_lookAt))
        {
            var group = GroupOf(_lookAt!);
            var point = group is not null ? group.Refresh() : _lookAt!.position;
            var dir = point - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var goal = MathX.LookRotation(dir, MathX.Up);
                rotation = snap || aimDamping <= 0f ? goal : Quaternion.Slerp(rotation, goal, DampFraction(aimDamping, deltaTime));
            }
        }

        _fov = snap || _fov < 0f ? fov : Damp(_fov, fov, framingDamping, deltaTime);
        t.SetPositionAndRotation(position, rotation);
        State = new CameraState(position, rotation, _fov);
        return State;
    }

    /// <summary>Marks the camera as not updated, so its next update jumps to its goal.</summary>
    internal void Pause() => _lastUpdateFrame = -10;

    private void Frame(float groupRadius, float aspect, ref Vector3 offset, ref float fov, bool snap, float deltaTime)
    {
        float baseDistance = offset.Length();
        if (baseDistance < 1e-5f) return;
        var direction = offset / baseDistance;
        float size = Math.Clamp(groupFramingSize, 0.05f, 1f);
        // The group's sphere must fit the narrower of the two view directions.
        float narrow = MathF.Min(1f, aspect);
        float distance = baseDistance;
        if (groupFramingMode != GroupFramingMode.Zoom)
        {
            float tanHalf = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f) * size * narrow;
            float sinHalf = tanHalf / MathF.Sqrt(1f + tanHalf * tanHalf);
            distance = Math.Clamp(groupRadius / sinHalf, minimumDistance, maximumDistance);
            if (!snap && _framingDistance > 0f) distance = Damp(_framingDistance, distance, framingDamping, deltaTime);
            _framingDistance = distance;
        }
        if (groupFramingMode != GroupFramingMode.Dolly)
        {
            float s = Math.Clamp(groupRadius / distance, 0f, 0.9999f);
            float tanSphere = s / MathF.Sqrt(1f - s * s);
            float wanted = 2f * MathF.Atan(tanSphere / (size * narrow)) * MathX.Rad2Deg;
            fov = Math.Clamp(wanted, minimumFieldOfView, maximumFieldOfView);
        }
        offset = direction * distance;
    }

    private TargetGroup? GroupOf(Transform t)
    {
        if (!ReferenceEquals(t, _groupOwner) || (_group is not null && !_group.IsAlive()))
        {
            _groupOwner = t;
            _group = t.GetComponent<TargetGroup>();
        }
        return _group;
    }

    private static float DampFraction(float seconds, float deltaTime) =>
        seconds <= 0f ? 1f : 1f - MathF.Exp(-DampingRate * deltaTime / seconds);

    private static float Damp(float current, float goal, float seconds, float deltaTime) =>
        current + (goal - current) * DampFraction(seconds, deltaTime);
}
