using System.Threading;

namespace Engine.Raylib;

/// <summary>
/// Interleaved samples passed from the game thread (which mixes a frame at a time) to the audio device's thread
/// (which pulls fixed blocks). One writer, one reader, no locks. Too little data plays as silence; the writer drops
/// what would push the delay past <see cref="MaxBufferedFrames"/>, so a slow frame cannot make the sound lag for good.
/// </summary>
internal sealed class AudioRing
{
    private readonly float[] _data;
    private readonly int _channels;
    private long _written;
    private long _read;

    public AudioRing(int capacityFrames, int channels, int maxBufferedFrames)
    {
        _channels = channels;
        _data = new float[capacityFrames * channels];
        MaxBufferedFrames = Math.Min(maxBufferedFrames, capacityFrames);
    }

    public int MaxBufferedFrames { get; }

    /// <summary>Frames waiting to be played.</summary>
    public int BufferedFrames => (int)((Volatile.Read(ref _written) - Volatile.Read(ref _read)) / _channels);

    /// <summary>Game thread: appends samples, keeping at most <see cref="MaxBufferedFrames"/> waiting.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        long w = _written;
        long r = Volatile.Read(ref _read);
        long room = (long)MaxBufferedFrames * _channels - (w - r);
        int n = (int)Math.Min(samples.Length, Math.Max(0, room));
        n -= n % _channels;
        for (int i = 0; i < n; i++) _data[(w + i) % _data.Length] = samples[i];
        Volatile.Write(ref _written, w + n);
    }

    /// <summary>Audio thread: fills <paramref name="target"/>, with silence where nothing is waiting.</summary>
    public void Read(Span<float> target)
    {
        long r = _read;
        long w = Volatile.Read(ref _written);
        int n = (int)Math.Min(target.Length, w - r);
        for (int i = 0; i < n; i++) target[i] = _data[(r + i) % _data.Length];
        target[n..].Clear();
        Volatile.Write(ref _read, r + n);
    }
}
