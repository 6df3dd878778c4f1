using Engine;
using Gameplay;
using Gameplay.Player;
using Halcyra.TimeManagement;

namespace Content;

/// <summary>
/// Pauses the match on Esc, P or the gamepad's Start, and resumes it on the same keys or Resume: time stops
/// through a time-scale request to the update dispatcher, the player's input reader is held back, and the menu
/// shows. The request is withdrawn whenever the pause ends, the scene going with it included.
/// </summary>
public sealed class PauseController : Behaviour, ITimeScaleModifier
{
    public FrontEnd? frontEnd;
    public MenuList? menu;
    public SceneObject? window;
    public Text? soundCaption;
    public Text? volumeCaption;
    public Text? fullscreenCaption;
    public Text? footer;
    public Text? timeLimitCaption;

    public const string NoDeviceCaption = "Sound: no device";

    private InputPlayer? _heldBack;

    public bool paused { get; private set; }

    public float TimeScale => 0f;

    protected override void OnFrame()
    {
        if (paused) RefreshCaptions();
        if (!MenuKeys.Pause) return;
        if (paused) Resume();
        else if (!MatchDecided()) Pause();
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        TimeManager.AddTimeScaleModifier(this);
        // The arrows move the menu's focus now, not the character.
        _heldBack = FindFirstObjectByType<InputPlayer>();
        _heldBack?.AddDeactivator(this);
        menu?.FocusAt(0);
        RefreshCaptions();
        window?.SetActive(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        TimeManager.RemoveTimeScaleModifier(this);
        if (_heldBack is not null && _heldBack.IsAlive()) _heldBack.RemoveDeactivator(this);
        _heldBack = null;
        window?.SetActive(false);
    }

    /// <summary>Ends the pause, then leaves the match the way <paramref name="leave"/> says.</summary>
    public void Leave(Action leave)
    {
        Resume();
        leave();
    }

    protected override void OnDestroyed() => Resume();

    private void RefreshCaptions()
    {
        if (frontEnd is null) return;
        var r = frontEnd.Records;
        // Captions are set only when they change, so an open menu makes no new strings each frame.
        // Sound switched on without a device to play it says so, rather than claim a sound nobody hears.
        Set(soundCaption, !r.soundOn ? "Sound: off" : AudioSystem.Get().output is null ? NoDeviceCaption : "Sound: on");
        Set(volumeCaption, VolumeCaption(r.volume));
        Set(fullscreenCaption, r.fullscreen ? "Fullscreen: on" : "Fullscreen: off");
        Set(footer, frontEnd.RecordsKept ? string.Empty : PauseMenu.RecordsNotKept);
        Set(timeLimitCaption, TimeLimitCaption(r.timeLimitMinutes));
    }

    private float _shownVolume = -1f;
    private string _volumeText = string.Empty;

    private string VolumeCaption(float volume)
    {
        if (volume != _shownVolume)
        {
            _shownVolume = volume;
            _volumeText = $"Volume: < {(int)MathF.Round(volume * 100f)}% >";
        }
        return _volumeText;
    }

    /// <summary>"Time limit: off", "Time limit: 3 min".</summary>
    public static string TimeLimitCaption(int minutes) => minutes switch
    {
        0 => "Time limit: off",
        2 => "Time limit: 2 min",
        3 => "Time limit: 3 min",
        5 => "Time limit: 5 min",
        _ => $"Time limit: {minutes} min",
    };

    private static void Set(Text? caption, string value)
    {
        if (caption is not null && !ReferenceEquals(caption.text, value) && caption.text != value) caption.text = value;
    }

    private static bool MatchDecided() => GameCycle.Find()?.GetAbility<GameEndAbility>()?.gameEnded ?? false;
}
