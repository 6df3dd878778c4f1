using System.Diagnostics;
using System.IO;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

// The engine has a UI Image of its own; here Image is Raylib's picture in memory.
using Image = Raylib_cs.Image;

/// <summary>
/// The desktop window around the engine: opens it, runs the frame loop, keeps <see cref="Screen"/> at the window's
/// render size, honours <see cref="Application.targetFrameRate"/> and <see cref="Application.Quit"/>, and saves screenshots.
/// Drawing happens at the engine's render stage through one engine system that calls every part's Draw in order.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    // The frame rate the host picks while the game leaves targetFrameRate at -1.
    private const int DefaultFrameRate = 60;

    private static readonly RColor s_background = new(28, 30, 38, 255);

    private readonly DesktopHostSettings _settings;
    private readonly List<IDesktopPart> _parts;
    private readonly FrameStats _stats = new();
    private DesktopDrawSystem? _drawSystem;
    private EngineRuntime? _runtime;
    private bool _open;
    private volatile bool _closeRequested;
    private int _appliedFrameRate = int.MinValue;
    private bool _drewThisFrame;
    private bool _captureThisFrame;
    private bool _hasCapture;
    private Image _capture;
    private double _presentSeconds;

    /// <summary>A host that will run <paramref name="parts"/> (with its own frame-time overlay) in their drawing order; nothing opens until <see cref="TryOpen"/>.</summary>
    public DesktopHost(DesktopHostSettings settings, IEnumerable<IDesktopPart> parts)
    {
        _settings = settings;
        var all = new List<IDesktopPart>(parts) { new FrameTimeOverlay(_stats) };
        // OrderBy is stable: parts of equal order keep the order they were given in.
        _parts = all.OrderBy(static p => p.Order).ToList();
    }

    /// <summary>Frame costs measured so far.</summary>
    public FrameStats Stats => _stats;

    /// <summary>True once the screenshot asked for in the settings was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>The parts in drawing order (the host's own frame-time overlay included).</summary>
    public IReadOnlyList<IDesktopPart> Parts => _parts;

    /// <summary>
    /// Called on the frame's thread when the connection to the display is lost (the window killed from outside):
    /// nothing more can be drawn or closed, so the run ends there. It prints what a closed window's run prints and
    /// returns the exit code the process then ends with; without it the process ends with 0.
    /// </summary>
    public Func<int>? WindowLost { get; set; }

    /// <summary>Asks the loop to end after the current frame, as closing the window does. Safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Opens the window and starts the parts; false with a reason when no window can be had.</summary>
    public bool TryOpen(out string failure)
    {
        if (_open) throw new InvalidOperationException("The window is already open.");
        if (!DisplayCheck.HasDisplay(out failure)) return false;
        try
        {
            RL.SetTraceLogLevel(_settings.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        }
        catch (DllNotFoundException e)
        {
            failure = "the native Raylib library could not be loaded (" + e.Message + ")";
            return false;
        }
        if (!RL.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            failure = string.IsNullOrEmpty(display)
                ? "the window could not be opened"
                : "the window could not be opened on display " + display;
            return false;
        }
        _open = true;
        CatchDisplayErrors();
        SetIcons();
        // Escape belongs to the game, not to an instant exit; the window's close button ends the run.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(Math.Min(270, _settings.Width), Math.Min(480, _settings.Height));
        ApplyTargetFrameRate();
        UpdateScreenSize();
        // No audio device is opened here: the audio part opens its own and runs silently without one.
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i] is RaylibAudioPart audio) audio.ShowDeviceMessages = _settings.VerboseNativeLog;
            try { _parts[i].Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _runtime = EngineRuntime.Current;
        _drawSystem = new DesktopDrawSystem(this);
        _runtime.AddSystem(_drawSystem);
        return true;
    }

    /// <summary>
    /// Runs frames until the window closes, <see cref="RequestClose"/> is called, the frame limit is reached or the
    /// application quits; then saves the screenshot if one was asked for and makes sure quitting has run.
    /// </summary>
    public void Run()
    {
        if (!_open) throw new InvalidOperationException("Open the window with TryOpen first.");
        var runtime = EngineRuntime.Current;
        long previous = 0;
        int frame = 0;
        while (true)
        {
            bool closing = _closeRequested || RL.WindowShouldClose();
            bool last = closing || (_settings.MaxFrames > 0 && frame + 1 >= _settings.MaxFrames);
            // The last frame is known before it runs, so it is read back before its buffers are swapped.
            _captureThisFrame = last && _settings.ScreenshotPath is not null;
            ApplyTargetFrameRate();
            UpdateScreenSize();
            for (int i = 0; i < _parts.Count; i++)
            {
                try { _parts[i].BeforeFrame(); }
                catch (Exception e) { Log.Exception(e); }
            }

            long now = Stopwatch.GetTimestamp();
            float dt;
            if (_settings.FixedDeltaTime > 0) dt = _settings.FixedDeltaTime;
            else if (frame == 0) dt = 1f / Math.Max(1, _appliedFrameRate);
            else dt = (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;

            _drewThisFrame = false;
            _presentSeconds = 0;
            long start = Stopwatch.GetTimestamp();
            if (runtime.FrameDriver is { } driver) driver.RunFrame(runtime, dt);
            else runtime.Tick(dt);
            // A runtime that stopped playing skips its render stage; the window still has to be painted and polled.
            if (!_drewThisFrame) DrawFrame();
            double cost = Stopwatch.GetElapsedTime(start).TotalSeconds - _presentSeconds;
            _stats.Add(Math.Max(0, cost), _presentSeconds);
            frame++;
            if (frame == 1) LogFirstFrame();
            if (last || !Application.isPlaying) break;
        }

        if (_settings.ScreenshotPath is not null)
        {
            // The game quit in the middle of a frame: that frame's state is still what a redraw shows.
            if (!_hasCapture)
            {
                _captureThisFrame = true;
                DrawFrame();
            }
            ScreenshotSaved = SaveCapture(_settings.ScreenshotPath);
        }
        if (!Application.isQuitting) Application.Quit();
    }

    /// <summary>The information line logged once the first frame is on screen and its input polled.</summary>
    public const string FirstFrameLine = "Window: first frame drawn";

    // From here on the window takes input: whoever drives it waits for this line before pressing keys.
    private static void LogFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        var sinceStart = DateTime.Now - process.StartTime;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{FirstFrameLine}, {sinceStart.TotalMilliseconds:0} ms after the process started"));
    }

    /// <summary>Stops the parts and closes the window.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        for (int i = 0; i < _parts.Count; i++)
        {
            try { _parts[i].Stop(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_drawSystem is not null) _runtime?.RemoveSystem(_drawSystem);
        _drawSystem = null;
        if (_hasCapture)
        {
            RL.UnloadImage(_capture);
            _hasCapture = false;
        }
        RL.CloseWindow();
    }

    /// <summary>Draws one frame: clear, every part in order, the screenshot read-back if due, then present.</summary>
    internal void DrawFrame()
    {
        _drewThisFrame = true;
        int width = Screen.width;
        int height = Screen.height;
        RL.BeginDrawing();
        RL.ClearBackground(s_background);
        for (int i = 0; i < _parts.Count; i++)
        {
            try { _parts[i].Draw(width, height); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_captureThisFrame)
        {
            _captureThisFrame = false;
            CaptureBackBuffer();
        }
        long start = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        _presentSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    // The host whose window the display's error handlers stand for; one window is open at a time.
    private static DesktopHost? s_displayed;

    // Without handlers of its own, the X library ends the process with exit code 1 at the first error: a window
    // destroyed by the window manager makes the next call fail, one killed with its connection (xkill) makes
    // every call fail. An error of a call closes the window as its close button does; a lost connection ends the
    // run at once, as a closed window ends it.
    private unsafe void CatchDisplayErrors()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        s_displayed = this;
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnDisplayError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not an X display (Wayland without XWayland, say): its own errors are its library's business.
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnDisplayError(IntPtr display, IntPtr error)
    {
        if (s_displayed is { } host) host._closeRequested = true;
        return 0;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnDisplayLost(IntPtr display)
    {
        int code = 0;
        try
        {
            code = s_displayed?.WindowLost?.Invoke() ?? 0;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Console.Out.Flush();
        Console.Error.Flush();
        // Returning would let the X library end the process with 1; nothing may call into it any more.
        Environment.Exit(code);
        return code;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    private void ApplyTargetFrameRate()
    {
        int wanted = Application.targetFrameRate;
        int rate = wanted > 0 ? wanted : DefaultFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        RL.SetTargetFPS(rate);
    }

    private static void UpdateScreenSize()
    {
        var scale = RL.GetWindowScaleDPI();
        Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight(), 96f * (scale.X > 0 ? scale.X : 1f));
    }

    private unsafe void CaptureBackBuffer()
    {
        // Pending batched draws are not in the framebuffer until flushed.
        Rlgl.DrawRenderBatchActive();
        int renderWidth = RL.GetRenderWidth();
        int renderHeight = RL.GetRenderHeight();
        if (renderWidth <= 0 || renderHeight <= 0) return;
        if (_hasCapture) RL.UnloadImage(_capture);
        _capture = new Image
        {
            Data = Rlgl.ReadScreenPixels(renderWidth, renderHeight),
            Width = renderWidth,
            Height = renderHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _hasCapture = true;
        // On a scaled display the framebuffer has more pixels than the window; the picture keeps the window's size.
        int windowWidth = RL.GetScreenWidth();
        int windowHeight = RL.GetScreenHeight();
        if (windowWidth > 0 && windowHeight > 0 && (windowWidth != renderWidth || windowHeight != renderHeight))
            RL.ImageResize(ref _capture, windowWidth, windowHeight);
    }

    private unsafe void SetIcons()
    {
        var icons = _settings.Icons;
        if (icons.Count == 0) return;
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                if (icon.Rgba.Length != icon.Size * icon.Size * 4)
                    throw new ArgumentException($"The {icon.Size} px window icon has {icon.Rgba.Length} bytes, not {icon.Size * icon.Size * 4}.");
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icon.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icon.Size,
                    Height = icon.Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // GLFW copies the pixels, so they need to stay put only for the call.
            fixed (Image* first = images) RL.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles)
                if (h.IsAllocated) h.Free();
        }
    }

    private unsafe bool SaveCapture(string path)
    {
        if (!_hasCapture)
        {
            Log.Error("No frame was drawn, so no screenshot could be saved to " + path);
            return false;
        }
        int size = 0;
        byte* png;
        fixed (byte* fileType = ".png\0"u8) png = RL.ExportImageToMemory(_capture, (sbyte*)fileType, &size);
        if (png is null || size <= 0)
        {
            Log.Error("The screenshot could not be encoded as PNG.");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("The screenshot could not be saved to " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            RL.MemFree(png);
        }
    }
}
