namespace Engine;

/// <summary>A sound in memory: interleaved float samples (-1..1) at a sampling frequency, one or more channels.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    /// <summary>Makes a silent clip of <paramref name="lengthSamples"/> sample frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs at least one sample.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples { get; }

    /// <summary>Interleaved channels (1 or 2).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float length => samples / (float)frequency;

    internal float[] data => _data;

    /// <summary>Copies interleaved samples in, starting at sample frame <paramref name="offsetSamples"/>; what does not fit is left out.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        int count = Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, count);
        return true;
    }

    /// <summary>Copies interleaved samples out, starting at sample frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (data is null || offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        int count = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, count);
        return true;
    }
}
