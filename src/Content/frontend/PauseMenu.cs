/*
 * Builds the pause overlay once and leaves it hidden for a PauseController to drive. Build puts
 * the controller on the canvas root, fills a shaded panel with a column of entries, and hands the
 * controller the list, the footer, the window and the captions it needs. Restart, Levels and Quit
 * go through the controller's Leave, while the settings entries call the front end directly.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>The match's pause menu on a canvas of its own over the match UI, hidden until Esc, P or the gamepad's Start.</summary>
public static class PauseMenu
{
    public const string Heading = "Paused";
    public const string ResumeCaption = "Resume";
    public const string RestartCaption = "Restart";
    public const string LevelsCaption = "Levels";
    public const string FullscreenCaption = "Fullscreen";
    public const string QuitCaption = "Quit to title";

    /// <summary>The footer while the records cannot be saved.</summary>
    public const string RecordsNotKept = "Records are not being kept";

    /// <summary>A volume step of the pause menu's volume entry.</summary>
    public const float VolumeStep = 0.1f;

    private static readonly Vector2 EntrySize = new(620f, 100f);

    public static PauseController Build(FrontEnd frontEnd)
    {
        var root = UiBuilder.ScaledCanvas("Pause");
        root.GetComponent<Canvas>()!.sortingOrder = 10;
        var controller = root.AddComponent<PauseController>();
        controller.frontEnd = frontEnd;

        var shade = MenuLook.Backdrop(root, "Pause menu", MenuLook.Shade).sceneObject;
        MenuLook.RoundedPanel(shade, "Panel", Vector2.Zero, new Vector2(760f, 1120f));
        var list = shade.AddComponent<MenuList>();
        MenuLook.Line(shade, "Heading", Heading, MenuLook.HeadingSize, new Vector2(0f, 460f), new Vector2(700f, 110f), MenuLook.Heading);
        // Each entry after the first lowers y by Step inside its own argument, so source order is
        // screen order: Resume at 335, Restart at 223, Quit at -449.
        float y = 335f;
        const float Step = 112f;
        MenuLook.Entry(list, shade, "Resume", ResumeCaption, new Vector2(0f, y), EntrySize, controller.Resume);
        MenuLook.Entry(list, shade, "Restart", RestartCaption, new Vector2(0f, y -= Step), EntrySize, () => controller.Leave(frontEnd.Restart));
        MenuLook.Entry(list, shade, "Levels", LevelsCaption, new Vector2(0f, y -= Step), EntrySize, () => controller.Leave(() => frontEnd.Open(FrontEndScreen.Levels)));
        var sound = MenuLook.Entry(list, shade, "Sound", string.Empty, new Vector2(0f, y -= Step), EntrySize, () => frontEnd.SetSound(!frontEnd.Records.soundOn));
        // A click only steps up, so it has to wrap from full to silence or clicking could never
        // lower the volume; adjust below takes its step from the caller and stops at both ends.
        var volume = MenuLook.Entry(list, shade, "Volume", string.Empty, new Vector2(0f, y -= Step), EntrySize, () => frontEnd.SetVolume(NextVolume(frontEnd.Records.volume, 1, wrap: true)));
        volume.adjust = step => frontEnd.SetVolume(NextVolume(frontEnd.Records.volume, step, wrap: false));
        var fullscreen = MenuLook.Entry(list, shade, "Fullscreen", string.Empty, new Vector2(0f, y -= Step), EntrySize, () => frontEnd.SetFullscreen(!frontEnd.Records.fullscreen));
        var limit = MenuLook.Entry(list, shade, "Time limit", string.Empty, new Vector2(0f, y -= Step), EntrySize, frontEnd.NextTimeLimit);
        MenuLook.Entry(list, shade, "Quit to title", QuitCaption, new Vector2(0f, y -= Step), EntrySize, () => controller.Leave(() => frontEnd.Open(FrontEndScreen.Title)));
        controller.footer = MenuLook.Line(shade, "Footer", string.Empty, 28, new Vector2(0f, -472f), new Vector2(700f, 40f), MenuLook.Soft);
        controller.menu = list;
        controller.soundCaption = sound.caption;
        controller.volumeCaption = volume.caption;
        controller.fullscreenCaption = fullscreen.caption;
        controller.timeLimitCaption = limit.caption;
        controller.window = shade;
        // The controller sits on the root, outside the shade, so hiding the window leaves the
        // controller's own object active.
        shade.SetActive(false);
        return controller;
    }

    /// <summary>The volume one step up or down, on the step grid; past the top a click wraps round to silence.</summary>
    public static float NextVolume(float volume, int step, bool wrap)
    {
        // Rounding the number of steps brings a drifted value back to the grid: 0.73 one step up
        // is 7.3 + 1, rounded to 8, giving 0.8.
        float next = MathF.Round(volume / VolumeStep + step) * VolumeStep;
        // The limit of 1.05 lies between the grid values 1.0 and 1.1, so float error at full
        // volume cannot cause a wrap.
        if (wrap && next > 1f + VolumeStep * 0.5f) return 0f;
        return Math.Clamp(next, 0f, 1f);
    }
}
