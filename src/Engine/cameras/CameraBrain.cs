namespace Engine;

/// <summary>
/// Sits on the real camera and shows the live <see cref="VirtualCamera"/>: each frame it writes the
/// live camera's pose and field of view to the camera, and when the live camera changes it eases
/// from what it showed to the new camera over <see cref="defaultBlendTime"/> seconds.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>How a change of virtual camera eases.</summary>
    public CameraBlendStyle defaultBlendStyle = CameraBlendStyle.EaseInOut;

    /// <summary>Seconds a change of virtual camera takes.</summary>
    public float defaultBlendTime = 2f;

    /// <summary>Blend and damp in real time, unaffected by the time scale.</summary>
    public bool ignoreTimeScale;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private VirtualCamera? _current;
    [NonSerialized] private bool _hasOutput;
    [NonSerialized] private CameraState _output;
    // The blend's start: a live camera still moving, or a frozen state.
    [NonSerialized] private VirtualCamera? _fromCamera;
    [NonSerialized] private CameraState _fromState;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private float _blendDuration;
    [NonSerialized] private CameraBlendStyle _blendStyle;

    /// <summary>The real camera on this scene object.</summary>
    public Camera? OutputCamera
    {
        get
        {
            if (_camera is null || !_camera.IsAlive()) _camera = GetComponent<Camera>();
            return _camera;
        }
    }

    /// <summary>The virtual camera shown (or blended to), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => _current;

    /// <summary>True while easing from one virtual camera to another.</summary>
    public bool IsBlending => _blendDuration > 0f;

    /// <summary>The state last written to the camera.</summary>
    public CameraState CurrentState => _output;

    internal bool Shows(VirtualCamera c) => ReferenceEquals(c, _current) || (IsBlending && ReferenceEquals(c, _fromCamera));

    /// <summary>Joins the virtual camera system.</summary>
    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<VirtualCameraSystem>().Add(this);

    /// <summary>Leaves the virtual camera system and forgets what it showed.</summary>
    protected internal override void OnDisabled()
    {
        EngineRuntime.Current.GetSystem<VirtualCameraSystem>().Remove(this);
        _current = null;
        _blendDuration = 0f;
        _hasOutput = false;
    }

    internal void UpdateBrain(VirtualCamera? live)
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        var camera = OutputCamera;
        float aspect = camera?.aspect ?? (float)Screen.width / Screen.height;

        if (!ReferenceEquals(live, _current))
        {
            if (live is not null && _hasOutput && defaultBlendStyle != CameraBlendStyle.Cut && defaultBlendTime > 0f)
            {
                // Blending out of a blend starts from the picture on screen, frozen; blending out of a
                // steady camera keeps that camera moving until the blend is done.
                if (IsBlending || _current is null || !_current.isActiveAndEnabled)
                {
                    _fromCamera = null;
                    _fromState = _output;
                }
                else
                {
                    _fromCamera = _current;
                }
                _blendElapsed = 0f;
                _blendDuration = defaultBlendTime;
                _blendStyle = defaultBlendStyle;
            }
            else
            {
                _blendDuration = 0f;
                _fromCamera = null;
            }
            _current = live;
        }
        if (live is null) return;

        var state = live.UpdateState(dt, aspect);
        if (IsBlending)
        {
            if (_fromCamera is not null)
            {
                if (_fromCamera.isActiveAndEnabled) _fromState = _fromCamera.UpdateState(dt, aspect);
                else _fromCamera = null;
            }
            _blendElapsed += dt;
            float t = _blendElapsed / _blendDuration;
            if (t >= 1f)
            {
                _blendDuration = 0f;
                _fromCamera = null;
            }
            else
            {
                state = CameraState.Lerp(_fromState, state, Ease(_blendStyle, t));
            }
        }

        _output = state;
        _hasOutput = true;
        if (camera is null) return;
        camera.transform.SetPositionAndRotation(state.position, state.rotation);
        camera.fieldOfView = state.fieldOfView;
    }

    private static float Ease(CameraBlendStyle style, float t) => style switch
    {
        CameraBlendStyle.Linear => t,
        CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
        _ => t * t * (3f - 2f * t),
    };
}
