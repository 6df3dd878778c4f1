using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays the engine's mix on the audio device: opens the device, starts one stereo float stream whose callback
/// pulls from a ring the engine's audio system writes into each frame. Without a device nothing is opened and
/// the engine keeps playing silently.
/// </summary>
public sealed class RaylibAudioPart : IDesktopPart, IAudioOutput
{
    private const int Rate = 44100;
    private const int Channels = 2;

    // The device thread reads the ring through a static callback; one audio part runs at a time.
    private static AudioRing? s_ring;

    private AudioStream _stream;
    private bool _openedDevice;
    private bool _playing;

    /// <summary>Among the first parts; it draws nothing.</summary>
    public int Order => 0;

    /// <summary>
    /// Whether the sound libraries' own messages while the device opens are shown. Off, a machine without a sound
    /// card prints one line that sound is off instead of the dozens of lines its sound libraries write straight to
    /// standard error.
    /// </summary>
    public bool ShowDeviceMessages { get; set; }

    /// <summary>Whether a device was found and the stream plays.</summary>
    public bool isPlaying => _playing;

    /// <inheritdoc/>
    public int sampleRate => Rate;

    /// <inheritdoc/>
    public int channels => Channels;

    /// <summary>Opens the audio device unless one is open, then starts a stream that plays the engine's mix; without a device or a stream it logs one warning and the game runs silently.</summary>
    public unsafe void Start()
    {
        if (!RL.IsAudioDeviceReady())
        {
            OpenDevice();
            _openedDevice = RL.IsAudioDeviceReady();
        }
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: sound is off.");
            return;
        }
        // A small device block keeps the delay short; the ring holds up to 0.15 s so uneven frames do not gap.
        RL.SetAudioStreamBufferSizeDefault(1024);
        _stream = RL.LoadAudioStream(Rate, 32, Channels);
        if (!RL.IsAudioStreamValid(_stream))
        {
            Log.Warning("The audio stream could not be made: the game runs silently.");
            return;
        }
        s_ring = new AudioRing(Rate, Channels, Rate * 15 / 100);
        RL.SetAudioStreamCallback(_stream, &Fill);
        RL.PlayAudioStream(_stream);
        _playing = true;
    }

    private void OpenDevice()
    {
        if (ShowDeviceMessages || OperatingSystem.IsWindows())
        {
            RL.InitAudioDevice();
            return;
        }
        // The sound libraries write to the process's standard error themselves, past any managed writer: for the
        // moment the device opens, standard error is the null device, and Raylib reports errors only.
        Console.Error.Flush();
        int saved = Dup(2);
        int nothing = saved < 0 ? -1 : OpenFile("/dev/null", 1);
        bool silenced = nothing >= 0 && Dup2(nothing, 2) >= 0;
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            RL.InitAudioDevice();
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (silenced) Dup2(saved, 2);
            if (nothing >= 0) Close(nothing);
            if (saved >= 0) Close(saved);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int to);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>Makes this part the engine's audio output while the stream plays.</summary>
    public void BeforeFrame()
    {
        // The audio system belongs to the runtime, which tests and scene tools may replace.
        if (_playing) AudioSystem.Get().output = this;
    }

    /// <inheritdoc/>
    public void Write(ReadOnlySpan<float> interleaved) => s_ring?.Write(interleaved);

    /// <summary>Leaves the engine's audio system, stops the stream and closes the device if this part opened it.</summary>
    public void Stop()
    {
        var audio = EngineRuntime.Current.FindSystem<AudioSystem>();
        if (audio is not null && ReferenceEquals(audio.output, this)) audio.output = null;
        if (_playing)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _playing = false;
        }
        s_ring = null;
        if (_openedDevice) RL.CloseAudioDevice();
        _openedDevice = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var target = new Span<float>(buffer, (int)frames * Channels);
        var ring = s_ring;
        if (ring is null) target.Clear();
        else ring.Read(target);
    }
}
