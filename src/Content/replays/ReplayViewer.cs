using System.Numerics;
using Engine;
using Gameplay;

namespace Content;

/// <summary>
/// A replay watched in the window. The host's frames run through it: it plays the recorded frames at their own
/// frame times, as many a host frame as the speed (1x, 2x, 4x) and the time that passed ask, drawing once; paused
/// it plays none. Its keys and buttons are read from the devices' raw state, so they answer while no frame runs:
/// Space or P pauses, 1, 2 and 4 set the speed, R restarts, Esc leaves. A "Replay" mark stays in the corner.
/// </summary>
public sealed class ReplayViewer : Behaviour, IFrameDriver
{
    public const string MarkCaption = "Replay";
    public const string PauseCaption = "Pause", ResumeCaption = "Play", RestartCaption = "Restart", LeaveCaption = "Leave";
    public static readonly int[] Speeds = { 1, 2, 4 };

    // The most recorded frames one host frame runs, so a slow machine falls behind instead of freezing.
    private const int MostFramesAHostFrame = 16;

    private static int s_speed = 1;

    public ReplayPlayback? playback;
    public FrontEnd? frontEnd;
    public Text? status;
    public Text? pauseCaption;
    public RectTransform? pauseButton, restartButton, leaveButton;
    public readonly RectTransform[] speedButtons = new RectTransform[3];
    public readonly Image?[] speedFaces = new Image?[3];

    private readonly bool[] _held = new bool[8];
    private bool _mouseHeld;
    private float _owed;
    private bool _shownFinished;
    private bool _toldDifference;

    static ReplayViewer() => EngineRuntime.Resetting += () => s_speed = 1;

    /// <summary>Played frames a second of the window: 1, 2 or 4 times the recording's pace.</summary>
    public int Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    /// <summary>Builds the watched match: the engine put back where the recording began, the recorded level, the mark and the controls.</summary>
    public static ReplayViewer Build(Scene scene, FrontEnd frontEnd, Replay replay, MatchSetup setup)
    {
        var playback = ReplayPlayback.Install(replay);
        ReplaySession.MatchBuilding(setup);
        MatchScene.Build(scene, setup);
        // The result window's own buttons start new matches; a replay offers its own controls instead.
        if (EngineObject.FindFirstObjectByType<GameEndAbility>()?.resultWindow?.sceneObject.GetComponent<ResultPanel>() is { } result)
            foreach (var button in result.buttons) button.sceneObject.SetActive(false);
        var viewer = ReplayControls.Build(replay);
        viewer.playback = playback;
        viewer.frontEnd = frontEnd;
        viewer.SetSpeed(s_speed);
        EngineRuntime.Current.FrameDriver = viewer;
        return viewer;
    }

    public void SetSpeed(int speed)
    {
        Speed = Array.IndexOf(Speeds, speed) >= 0 ? speed : 1;
        s_speed = Speed;
        Refresh();
    }

    public void TogglePause()
    {
        Paused = !Paused;
        Refresh();
    }

    public void RunFrame(EngineRuntime runtime, float realDeltaTime)
    {
        var player = playback;
        if (player is null || !ReadControls(runtime)) return;
        if (Paused || player.Finished)
        {
            _owed = 0f;
            if (player.Finished && !_shownFinished) Refresh();
            return;
        }
        // Time owed to the recording; a long stall is not made up in one burst.
        _owed = MathF.Min(_owed + realDeltaTime * Speed, 0.25f * Speed);
        var replay = player.Replay;
        runtime.DrawInRenderStage = false;
        try
        {
            for (int n = 0; n < MostFramesAHostFrame && !player.Finished; n++)
            {
                float next = MathF.Max(replay.FrameTimes[player.Played], 1e-4f);
                if (_owed < next && n > 0) break;
                _owed = MathF.Max(0f, _owed - next);
                player.Step(runtime);
            }
        }
        finally
        {
            runtime.DrawInRenderStage = true;
        }
        if (player.FirstDifference > 0 && !_toldDifference)
        {
            _toldDifference = true;
            Log.Warning($"The replay differs from its recording from frame {player.FirstDifference} of {replay.FrameCount}");
        }
    }

    protected override void OnDestroyed()
    {
        var runtime = EngineRuntime.Current;
        if (ReferenceEquals(runtime.FrameDriver, this)) runtime.FrameDriver = null;
        playback?.Uninstall();
    }

    // The keys and clicks of this host frame; false when the replay was left or restarted (this viewer is gone).
    private bool ReadControls(EngineRuntime runtime)
    {
        var state = runtime.GetSystem<InputSystem>().state;
        if (Pressed(state, 0, KeyCode.Escape) || Pressed(state, 1, KeyCode.Backspace)) return Leave(runtime);
        if (Pressed(state, 2, KeyCode.R)) return Restart(runtime);
        if (Pressed(state, 3, KeyCode.Space) | Pressed(state, 4, KeyCode.P)) TogglePause();
        if (Pressed(state, 5, KeyCode.Alpha1)) SetSpeed(1);
        if (Pressed(state, 6, KeyCode.Alpha2)) SetSpeed(2);
        if (Pressed(state, 7, KeyCode.Alpha4)) SetSpeed(4);

        bool down = state.GetKey(KeyCode.Mouse0);
        bool clicked = down && !_mouseHeld;
        _mouseHeld = down;
        if (!clicked) return true;
        var at = state.mousePosition;
        if (Hit(leaveButton, at)) return Leave(runtime);
        if (Hit(restartButton, at)) return Restart(runtime);
        if (Hit(pauseButton, at)) TogglePause();
        for (int i = 0; i < speedButtons.Length; i++)
            if (Hit(speedButtons[i], at)) SetSpeed(Speeds[i]);
        return true;
    }

    private bool Pressed(InputState state, int slot, KeyCode key)
    {
        bool now = state.GetKey(key);
        bool pressed = now && !_held[slot];
        _held[slot] = now;
        return pressed;
    }

    private static bool Hit(RectTransform? button, Vector2 at) => button is not null && button.sceneObject.activeInHierarchy && button.ContainsScreenPoint(at);

    private bool Leave(EngineRuntime runtime)
    {
        runtime.FrameDriver = null;
        if (frontEnd is not null) frontEnd.StopWatching();
        else Application.Quit();
        // One plain frame takes the menu's scene in.
        runtime.Tick(0f);
        return false;
    }

    private bool Restart(EngineRuntime runtime)
    {
        runtime.FrameDriver = null;
        runtime.LoadSceneNow(Scenes.MatchIndex);
        return false;
    }

    private void Refresh()
    {
        bool finished = playback?.Finished ?? false;
        _shownFinished = finished;
        if (status is not null)
            status.text = finished ? "End of replay" : Paused ? "Paused" : Speed + "x";
        if (pauseCaption is not null) pauseCaption.text = Paused ? ResumeCaption : PauseCaption;
        for (int i = 0; i < speedFaces.Length; i++)
            if (speedFaces[i] is { } face) face.color = Speeds[i] == Speed ? ReplayControls.Chosen : MenuLook.EntryFace;
    }
}
