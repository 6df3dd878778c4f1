namespace Engine.Raylib;

/// <summary>How the desktop host opens its window and runs the frame loop.</summary>
public sealed class DesktopHostSettings
{
    /// <summary>Window width in screen units at start; the window is resizable.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in screen units at start.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Popfield";

    /// <summary>The window's icon at one or more sizes; the desktop picks the size it shows. None keeps the system's.</summary>
    public IReadOnlyList<WindowIcon> Icons { get; init; } = Array.Empty<WindowIcon>();

    /// <summary>Stop after this many frames; 0 runs until the window closes or the application quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Frame time handed to the engine each frame; 0 uses the measured real frame time.</summary>
    public float FixedDeltaTime { get; init; }

    /// <summary>Where to save the last drawn frame as PNG when the loop ends; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Pass Raylib's informational lines through to the console (warnings always pass).</summary>
    public bool VerboseNativeLog { get; init; }
}

/// <summary>A square window icon: <see cref="Size"/> x <see cref="Size"/> pixels, four bytes each (red, green, blue, alpha), rows from the top.</summary>
public sealed record WindowIcon(int Size, byte[] Rgba);
