using System.Numerics;

namespace Engine;

/// <summary>
/// Reads the device state once a frame, at the input stage, and answers the questions of <see cref="Input"/>:
/// which keys and named buttons went down or up this frame, the smoothed named axes, the mouse and the fingers
/// with their phases. Everything is worked out in the input stage; later reads in the frame see the same answers.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly bool[] _now = new bool[(int)KeyCode.Count];
    private readonly bool[] _prev = new bool[(int)KeyCode.Count];
    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Touch[] _touches = new Touch[InputState.MaxTouches * 2];
    private readonly int[] _prevIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _prevPositions = new Vector2[InputState.MaxTouches];
    private int _prevTouchCount;
    private int _touchCount;
    private InputTable _table = InputTable.CreateDefault();
    private int _tableVersion = -1;
    private float[] _keyAxis = Array.Empty<float>();
    private bool[] _buttonHeld = Array.Empty<bool>();
    private bool[] _buttonDown = Array.Empty<bool>();
    private bool[] _buttonUp = Array.Empty<bool>();
    private Vector2 _mousePosition;
    private Vector2 _scroll;
    private bool _mousePresent;
    private readonly List<string> _dropped = new();

    /// <summary>The device state a host or script writes; read at the input stage.</summary>
    public InputState state { get; } = new();

    /// <summary>A source that writes <see cref="state"/> at the start of the input stage (a script in headless runs), or null.</summary>
    public IInputSource? source { get; set; }

    /// <summary>The named axes and buttons.</summary>
    public InputTable table
    {
        get => _table;
        set
        {
            _table = value ?? throw new ArgumentNullException(nameof(value));
            _tableVersion = -1;
        }
    }

    /// <summary>Runs before the other systems' input stages.</summary>
    public override int Order => -100;

    /// <summary>Takes the frame's device state (after the script source, if any, wrote it): keys, mouse, touches, the table's buttons and axes, and dropped files.</summary>
    protected internal override void Input()
    {
        source?.Feed(state, Time.frameCount);
        EnsureTable();

        Array.Copy(_now, _prev, _now.Length);
        // A press that came and went between two frames reads as held for this one frame, so it goes down now and
        // up on the next: a quick tap or a click inside one event poll is not lost.
        var presses = state.presses;
        for (int k = 0; k < _now.Length; k++)
        {
            _now[k] = state.GetKey((KeyCode)k) || presses[k] && !_prev[k];
            presses[k] = false;
        }
        _mousePresent = state.mousePresent;
        _mousePosition = state.mousePosition;
        _scroll = state.mouseScrollDelta;
        UpdateTouches();
        UpdateButtons();
        UpdateAxes(Time.unscaledDeltaTime);
        TakeDrops();
    }

    /// <summary>The files dropped onto the window this frame (full paths, in the order they came); empty on most frames.</summary>
    public IReadOnlyList<string> droppedFiles => _dropped;

    private void TakeDrops()
    {
        if (_dropped.Count == 0 && state.pendingDrops.Count == 0) return;
        _dropped.Clear();
        _dropped.AddRange(state.pendingDrops);
        state.pendingDrops.Clear();
    }

    // ---------------------------------------------------------------- keys and buttons

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(KeyCode key) => (uint)key < (uint)KeyCode.Count && _now[(int)key];

    /// <summary>True in the one frame in which <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)KeyCode.Count && _now[(int)key] && !_prev[(int)key];

    /// <summary>True in the one frame in which <paramref name="key"/> went up.</summary>
    public bool GetKeyUp(KeyCode key) => (uint)key < (uint)KeyCode.Count && !_now[(int)key] && _prev[(int)key];

    /// <summary>Any key, mouse or gamepad button held.</summary>
    public bool anyKey
    {
        get
        {
            for (int k = 1; k < _now.Length; k++)
                if (_now[k]) return true;
            return false;
        }
    }

    /// <summary>Any key, mouse or gamepad button went down this frame.</summary>
    public bool anyKeyDown
    {
        get
        {
            for (int k = 1; k < _now.Length; k++)
                if (_now[k] && !_prev[k]) return true;
            return false;
        }
    }

    /// <summary>Whether the table has a button of this name.</summary>
    public bool HasButton(string name)
    {
        EnsureTable();
        return _buttonIndex.ContainsKey(name);
    }

    /// <summary>Whether the table has an axis of this name.</summary>
    public bool HasAxis(string name)
    {
        EnsureTable();
        return _axisIndex.ContainsKey(name);
    }

    /// <summary>True while the named button is held; false for a name the table lacks.</summary>
    public bool GetButton(string name) => ButtonIndex(name) is var i && i >= 0 && _buttonHeld[i];

    /// <summary>True in the one frame in which the button went from released to held.</summary>
    public bool GetButtonDown(string name) => ButtonIndex(name) is var i && i >= 0 && _buttonDown[i];

    /// <summary>True in the one frame in which the button went from held to released.</summary>
    public bool GetButtonUp(string name) => ButtonIndex(name) is var i && i >= 0 && _buttonUp[i];

    // ---------------------------------------------------------------- axes

    /// <summary>The smoothed value of a named axis, -1..1; 0 for a name the table lacks.</summary>
    public float GetAxis(string name)
    {
        int i = AxisIndex(name);
        if (i < 0) return 0f;
        var def = _table.axes[i];
        return Larger(_keyAxis[i], GamepadValue(def));
    }

    /// <summary>The unsmoothed value of a named axis: -1, 0 or 1 from its keys, or the gamepad's value.</summary>
    public float GetAxisRaw(string name)
    {
        int i = AxisIndex(name);
        if (i < 0) return 0f;
        var def = _table.axes[i];
        float keys = KeyTarget(def);
        if (def.invert) keys = -keys;
        return Larger(keys, GamepadValue(def));
    }

    /// <summary>Sets every smoothed axis back to 0.</summary>
    public void ResetInputAxes() => Array.Clear(_keyAxis);

    // ---------------------------------------------------------------- mouse and touches

    /// <summary>True when a mouse is connected.</summary>
    public bool mousePresent => _mousePresent;

    /// <summary>Mouse position in pixels, origin bottom-left; z is 0.</summary>
    public Vector3 mousePosition => new(_mousePosition.X, _mousePosition.Y, 0f);

    /// <summary>The scroll wheel's movement this frame.</summary>
    public Vector2 mouseScrollDelta => _scroll;

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3u && GetKey(KeyCode.Mouse0 + button);

    /// <summary>True in the one frame in which mouse button <paramref name="button"/> went down.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < 3u && GetKeyDown(KeyCode.Mouse0 + button);

    /// <summary>True in the one frame in which mouse button <paramref name="button"/> went up.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3u && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Fingers of this frame, those lifted this frame included (phase <see cref="TouchPhase.Ended"/>).</summary>
    public int touchCount => _touchCount;

    /// <summary>Finger <paramref name="index"/> of this frame; an index out of range throws.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    // ---------------------------------------------------------------- frame work

    private void EnsureTable()
    {
        if (_tableVersion == _table.version) return;
        _tableVersion = _table.version;
        _axisIndex.Clear();
        _buttonIndex.Clear();
        var axes = _table.axes;
        for (int i = 0; i < axes.Count; i++) _axisIndex[axes[i].name] = i;
        var buttons = _table.buttons;
        for (int i = 0; i < buttons.Count; i++) _buttonIndex[buttons[i].name] = i;
        _keyAxis = new float[axes.Count];
        _buttonHeld = new bool[buttons.Count];
        _buttonDown = new bool[buttons.Count];
        _buttonUp = new bool[buttons.Count];
    }

    private void UpdateButtons()
    {
        var buttons = _table.buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var keys = buttons[i].keys;
            bool now = false, before = false;
            for (int k = 0; k < keys.Length; k++)
            {
                int code = (int)keys[k];
                if ((uint)code >= (uint)KeyCode.Count) continue;
                now |= _now[code];
                before |= _prev[code];
            }
            // A second key pressed while the first is held is not a second press.
            _buttonHeld[i] = now;
            _buttonDown[i] = now && !before;
            _buttonUp[i] = !now && before;
        }
    }

    private void UpdateAxes(float dt)
    {
        var axes = _table.axes;
        for (int i = 0; i < axes.Count; i++)
        {
            var def = axes[i];
            float target = KeyTarget(def);
            if (def.invert) target = -target;
            float v = _keyAxis[i];
            if (target != 0f)
            {
                if (def.snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
                v = MathX.MoveTowards(v, target, def.sensitivity * dt);
            }
            else
            {
                v = MathX.MoveTowards(v, 0f, def.gravity * dt);
            }
            _keyAxis[i] = v;
        }
    }

    private float KeyTarget(InputAxisDefinition def)
    {
        float t = 0f;
        if (AnyHeld(def.positiveKeys)) t += 1f;
        if (AnyHeld(def.negativeKeys)) t -= 1f;
        return t;
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        for (int k = 0; k < keys.Length; k++)
            if (GetKey(keys[k])) return true;
        return false;
    }

    private float GamepadValue(InputAxisDefinition def)
    {
        if (def.gamepadAxis is not { } axis || !state.gamepadConnected) return 0f;
        float v = state.GetGamepadAxis(axis);
        if (MathF.Abs(v) < def.dead) return 0f;
        return def.invert ? -v : v;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private void UpdateTouches()
    {
        int n = 0;
        int count = state.touchCount;
        for (int i = 0; i < count; i++)
        {
            int id = state.touchIds[i];
            var pos = state.touchPositions[i];
            int before = IndexOf(_prevIds, _prevTouchCount, id);
            if (before < 0)
            {
                _touches[n++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
            }
            else
            {
                var delta = pos - _prevPositions[before];
                _touches[n++] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        // A finger gone since the last frame is reported once more, lifted where it was.
        for (int i = 0; i < _prevTouchCount; i++)
        {
            if (IndexOf(state.touchIds, count, _prevIds[i]) >= 0) continue;
            _touches[n++] = new Touch(_prevIds[i], _prevPositions[i], Vector2.Zero, TouchPhase.Ended);
        }
        _touchCount = n;
        for (int i = 0; i < count; i++)
        {
            _prevIds[i] = state.touchIds[i];
            _prevPositions[i] = state.touchPositions[i];
        }
        _prevTouchCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    private int AxisIndex(string name)
    {
        EnsureTable();
        if (_axisIndex.TryGetValue(name, out int i)) return i;
        Unknown("axis", name);
        return -1;
    }

    private int ButtonIndex(string name)
    {
        EnsureTable();
        if (_buttonIndex.TryGetValue(name, out int i)) return i;
        Unknown("button", name);
        return -1;
    }

    private void Unknown(string kind, string name)
    {
        // Callers may ask for any name every frame; one warning per name is enough.
        if (_warned.Add(name)) Log.Warning($"Input {kind} {name} is not in the input table; it reads as released.");
    }
}
