using System.Numerics;

namespace Engine;

/// <summary>
/// Input written from a script of timed steps, for headless runs and tests: keys held and let go, the mouse
/// moved and pressed, fingers put down, moved and lifted, gamepad values. Frame numbers are the engine's frame
/// counter (the first frame is 1); a step applies at the start of its frame's input stage and stays in effect.
/// Write the script before the frames it covers run.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum Kind
    {
        Key,
        MouseMove,
        TouchDown,
        TouchMove,
        TouchUp,
        GamepadAxis,
        Drop,
    }

    private sealed class StepOrder : IComparer<Step>
    {
        public static readonly StepOrder Instance = new();

        public int Compare(Step a, Step b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Order.CompareTo(b.Order);
    }

    private readonly struct Step
    {
        public Step(int frame, int order, Kind kind, int code, bool held, Vector2 position, float value, string? path = null)
        {
            Path = path;
            Frame = frame;
            Order = order;
            Kind = kind;
            Code = code;
            Held = held;
            Position = position;
            Value = value;
        }

        public int Frame { get; }
        public int Order { get; }
        public Kind Kind { get; }
        public int Code { get; }
        public bool Held { get; }
        public Vector2 Position { get; }
        public float Value { get; }
        public string? Path { get; }
    }

    private readonly List<Step> _steps = new();
    private bool _sorted = true;
    private int _next;

    /// <summary>Holds a key (or a mouse or gamepad button) from frame <paramref name="frame"/> on.</summary>
    public ScriptedInput KeyDown(int frame, KeyCode key) => Add(new Step(frame, _steps.Count, Kind.Key, (int)key, true, default, 0f));

    /// <summary>Lets go a key at frame <paramref name="frame"/>.</summary>
    public ScriptedInput KeyUp(int frame, KeyCode key) => Add(new Step(frame, _steps.Count, Kind.Key, (int)key, false, default, 0f));

    /// <summary>Holds a key for the frames from <paramref name="fromFrame"/> up to, not including, <paramref name="toFrame"/>.</summary>
    public ScriptedInput Key(KeyCode key, int fromFrame, int toFrame) => KeyDown(fromFrame, key).KeyUp(toFrame, key);

    /// <summary>Puts the mouse at a position (and makes it present).</summary>
    public ScriptedInput MouseMove(int frame, Vector2 position) => Add(new Step(frame, _steps.Count, Kind.MouseMove, 0, false, position, 0f));

    /// <summary>Moves the mouse to a position and presses the left button.</summary>
    public ScriptedInput MouseDown(int frame, Vector2 position) => MouseMove(frame, position).KeyDown(frame, KeyCode.Mouse0);

    /// <summary>Releases the left mouse button where the mouse is.</summary>
    public ScriptedInput MouseUp(int frame) => KeyUp(frame, KeyCode.Mouse0);

    /// <summary>Presses the mouse at <paramref name="from"/>, moves it in equal steps over <paramref name="frames"/> frames to <paramref name="to"/>, and releases it one frame later.</summary>
    public ScriptedInput MouseDrag(int frame, Vector2 from, Vector2 to, int frames)
    {
        MouseDown(frame, from);
        for (int i = 1; i <= frames; i++) MouseMove(frame + i, Vector2.Lerp(from, to, i / (float)frames));
        return MouseUp(frame + frames + 1);
    }

    /// <summary>Puts a finger down.</summary>
    public ScriptedInput TouchDown(int frame, int fingerId, Vector2 position) => Add(new Step(frame, _steps.Count, Kind.TouchDown, fingerId, true, position, 0f));

    /// <summary>Moves a finger that is down.</summary>
    public ScriptedInput TouchMove(int frame, int fingerId, Vector2 position) => Add(new Step(frame, _steps.Count, Kind.TouchMove, fingerId, true, position, 0f));

    /// <summary>Lifts a finger.</summary>
    public ScriptedInput TouchUp(int frame, int fingerId) => Add(new Step(frame, _steps.Count, Kind.TouchUp, fingerId, false, default, 0f));

    /// <summary>Drags a finger from one point to another over some frames and lifts it one frame later.</summary>
    public ScriptedInput TouchDrag(int frame, int fingerId, Vector2 from, Vector2 to, int frames)
    {
        TouchDown(frame, fingerId, from);
        for (int i = 1; i <= frames; i++) TouchMove(frame + i, fingerId, Vector2.Lerp(from, to, i / (float)frames));
        return TouchUp(frame + frames + 1, fingerId);
    }

    /// <summary>Sets a gamepad axis (and connects the gamepad).</summary>
    public ScriptedInput GamepadAxis(int frame, GamepadAxis axis, float value) => Add(new Step(frame, _steps.Count, Kind.GamepadAxis, (int)axis, true, default, value));

    /// <summary>Drops a file onto the window at frame <paramref name="frame"/>; that frame's input stage reports it.</summary>
    public ScriptedInput DropFile(int frame, string path) => Add(new Step(frame, _steps.Count, Kind.Drop, 0, false, default, 0f, path));

    /// <summary>The last frame with a step, 0 for an empty script.</summary>
    public int lastFrame
    {
        get
        {
            int last = 0;
            for (int i = 0; i < _steps.Count; i++) last = Math.Max(last, _steps[i].Frame);
            return last;
        }
    }

    /// <inheritdoc/>
    public void Feed(InputState state, int frame)
    {
        if (!_sorted)
        {
            // Only steps not yet applied are sorted; steps of one frame keep the order they were written in,
            // and a step added for a frame already past applies at the next frame.
            _steps.Sort(_next, _steps.Count - _next, StepOrder.Instance);
            _sorted = true;
        }
        state.mouseScrollDelta = Vector2.Zero;
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            Apply(state, _steps[_next]);
            _next++;
        }
    }

    private static void Apply(InputState state, in Step s)
    {
        switch (s.Kind)
        {
            case Kind.Key:
                state.SetKey((KeyCode)s.Code, s.Held);
                break;
            case Kind.MouseMove:
                state.mousePresent = true;
                state.mousePosition = s.Position;
                break;
            case Kind.TouchDown:
            case Kind.TouchMove:
                state.SetTouch(s.Code, s.Position);
                break;
            case Kind.TouchUp:
                state.RemoveTouch(s.Code);
                break;
            case Kind.GamepadAxis:
                state.gamepadConnected = true;
                state.SetGamepadAxis((Engine.GamepadAxis)s.Code, s.Value);
                break;
            case Kind.Drop:
                state.DropFile(s.Path!);
                break;
        }
    }

    private ScriptedInput Add(Step step)
    {
        if (_steps.Count > _next && step.Frame < _steps[^1].Frame) _sorted = false;
        _steps.Add(step);
        return this;
    }
}
