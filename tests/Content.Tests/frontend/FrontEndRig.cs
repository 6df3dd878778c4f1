using System.IO;
using System.Numerics;
using Engine;
using Gameplay;

namespace Content.Tests.FrontEnds;

/// <summary>
/// A headless window run with the front end: the build list of a window, records in a temporary folder, and a
/// script of keys, gamepad buttons, pointer presses and dropped files.
/// </summary>
public sealed class FrontEndRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly RecordingLogSink log = new();
    public readonly ScriptedInput script = new();
    public readonly string folder = Path.Combine(Path.GetTempPath(), "popfield-front-end-" + Guid.NewGuid().ToString("N"));

    public FrontEndRig(bool showTitle = true, MatchSetup? setup = null, int width = 540, int height = 960, string? recordsFolder = null, ReplayShelf? replays = null)
    {
        if (recordsFolder is not null) folder = recordsFolder;
        EngineRig.Fresh(1);
        Log.AddSink(log);
        Screen.SetSize(width, height);
        Store = new RecordStore(folder);
        FrontEnd = new FrontEnd(setup ?? new MatchSetup(), Store, showTitle) { Replays = replays };
        SceneManager.SetBuildList(Scenes.For(setup ?? new MatchSetup(), FrontEnd));
        Input.source = script;
        EngineRuntime.Current.LoadSceneNow(0);
        Frames(2);
    }

    public RecordStore Store { get; }

    public FrontEnd FrontEnd { get; }

    public static int Next => Time.frameCount + 1;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Current.Tick(Dt);
    }

    /// <summary>Presses a key for two frames, lets it go, and runs two more frames.</summary>
    public void Press(KeyCode key)
    {
        int at = Next;
        script.Key(key, at, at + 2);
        Frames(4);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; false if it never did.</summary>
    public bool RunUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            EngineRuntime.Current.Tick(Dt);
        }
        return done();
    }

    public static FrontEndMenu? Menu => EngineObject.FindFirstObjectByType<FrontEndMenu>();

    /// <summary>The caption of the focused entry of the menu in view (or of the open pause or result menu).</summary>
    public static string FocusedCaption(MenuList list)
    {
        var entry = list.focusedEntry!;
        var texts = entry.sceneObject.GetComponentsInChildren<Text>();
        return string.Join(" ", texts.Where(static t => t.text.Length > 0).Select(static t => t.text));
    }

    public static GameCycle? Match => GameCycle.Find();

    public static PauseController? Pause => EngineObject.FindFirstObjectByType<PauseController>();

    public static ResultWindow? Result => Match?.GetAbility<GameEndAbility>()?.resultWindow;

    /// <summary>The centre of a UI rectangle in screen pixels, bottom-left origin.</summary>
    public static Vector2 CentreOf(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
