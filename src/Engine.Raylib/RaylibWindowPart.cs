using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Follows the game's window requests before each frame: the whole display or a window (<see cref="Screen.fullScreen"/>).</summary>
public sealed class RaylibWindowPart : IDesktopPart
{
    /// <summary>First of all parts: the window is set up before the devices are read.</summary>
    public int Order => -200;

    /// <summary>Switches the window to or from a borderless full-screen window when the game's <see cref="Screen.fullScreen"/> asks.</summary>
    public void BeforeFrame()
    {
        // A borderless window the size of the display: no video-mode switch, so it is quick both ways and
        // works under any window manager (and under Xvfb).
        if (Screen.fullScreen != RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
    }
}
