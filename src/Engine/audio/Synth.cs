namespace Engine;

/// <summary>
/// A small synthesiser for the game's sounds: tones with pitch sweeps, noise, envelopes and a low-pass filter,
/// written into mono sample buffers that become clips. Noise has its own seeded generator, so making sounds
/// never disturbs the game's random numbers.
/// </summary>
public static class Synth
{
    /// <summary>The sampling frequency sounds are made at.</summary>
    public const int SampleRate = 44100;

    /// <summary>A silent buffer of this many seconds.</summary>
    public static float[] Silence(float seconds, int sampleRate = SampleRate) => new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];

    /// <summary>
    /// Adds a note to <paramref name="buffer"/>: <paramref name="start"/> and <paramref name="duration"/> in seconds, the
    /// frequency gliding exponentially from <paramref name="startFrequency"/> to <paramref name="endFrequency"/>.
    /// </summary>
    public static void AddTone(float[] buffer, float start, float duration, float startFrequency, float endFrequency,
        Waveform waveform, float volume, Envelope envelope, uint seed = 1, int sampleRate = SampleRate)
    {
        int first = Math.Max(0, (int)(start * sampleRate));
        int count = (int)(duration * sampleRate);
        int last = Math.Min(buffer.Length, first + count);
        double phase = 0;
        uint rng = seed == 0 ? 1u : seed;
        float held = 0f;
        float f0 = Math.Max(1f, startFrequency);
        float ratio = Math.Max(1f, endFrequency) / f0;
        for (int i = first; i < last; i++)
        {
            float t = (i - first) / (float)sampleRate;
            float u = duration > 0f ? t / duration : 0f;
            double freq = f0 * Math.Pow(ratio, u);
            double before = phase;
            phase += freq / sampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float s;
            switch (waveform)
            {
                case Waveform.Sine:
                    s = MathF.Sin(p * MathF.Tau);
                    break;
                case Waveform.Square:
                    s = p < 0.5f ? 1f : -1f;
                    break;
                case Waveform.Triangle:
                    s = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                    break;
                case Waveform.Saw:
                    s = 2f * p - 1f;
                    break;
                default:
                    // A new level each time the phase wraps: the frequency sets the noise's colour.
                    if (i == first || Math.Floor(phase) != Math.Floor(before)) held = NextNoise(ref rng);
                    s = held;
                    break;
            }
            buffer[i] += s * volume * envelope.Level(t, duration);
        }
    }

    /// <summary>A one-pole low-pass filter over the whole buffer.</summary>
    public static void LowPass(float[] buffer, float cutoff, int sampleRate = SampleRate)
    {
        float k = 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += (buffer[i] - y) * k;
            buffer[i] = y;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>A mono clip of the buffer.</summary>
    public static AudioClip ToClip(string name, float[] buffer, int sampleRate = SampleRate)
    {
        var clip = AudioClip.Create(name, buffer.Length, 1, sampleRate);
        clip.SetData(buffer, 0);
        return clip;
    }

    private static float NextNoise(ref uint state)
    {
        // xorshift32: fast, and the same sound every run.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue) * 2f - 1f;
    }
}
