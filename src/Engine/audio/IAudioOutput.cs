namespace Engine;

/// <summary>Where the mixed sound goes: a device of the backend. Without one the engine keeps playback state and stays silent.</summary>
public interface IAudioOutput
{
    /// <summary>Sample frames per second the output wants.</summary>
    int sampleRate { get; }

    /// <summary>Interleaved channels the output wants (1 or 2).</summary>
    int channels { get; }

    /// <summary>Takes the mix of one frame: interleaved samples in -1..1, covering the frame's real time.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
