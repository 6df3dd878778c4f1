namespace Engine;

/// <summary>The size of the game's view in pixels; the desktop host sets it every frame, headless runs keep a phone-like portrait size.</summary>
public static class Screen
{
    private static int s_width = 540;
    private static int s_height = 960;

    static Screen() => EngineRuntime.Resetting += static () => fullScreen = false;

    /// <summary>The view's width in pixels.</summary>
    public static int width => s_width;

    /// <summary>The view's height in pixels.</summary>
    public static int height => s_height;

    /// <summary>Dots per inch of the display; 0 when unknown.</summary>
    public static float dpi { get; private set; } = 96f;

    /// <summary>The game asks for the whole display (true) or a window; a desktop host follows the request, headless runs only keep it.</summary>
    public static bool fullScreen { get; set; }

    /// <summary>Called by the host when the window size changes.</summary>
    public static void SetSize(int width, int height, float dotsPerInch = 96f)
    {
        s_width = Math.Max(1, width);
        s_height = Math.Max(1, height);
        dpi = dotsPerInch;
    }
}
