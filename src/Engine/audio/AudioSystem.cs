namespace Engine;

/// <summary>
/// Keeps every playing voice (a source's clip or one of its one-shots), advances them on real time at the input
/// stage of each frame and, when the backend gave it an output, mixes the stretch of sound each voice covered
/// in that frame. Without an output the voices advance the same way and nothing is heard.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _spare = new(32);
    private float[] _mix = Array.Empty<float>();
    private double _frameCarry;

    /// <summary>The runtime's audio system, made on first use.</summary>
    public static AudioSystem Get() => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>The device to mix into, set by the backend; null plays silently.</summary>
    public IAudioOutput? output { get; set; }

    /// <summary>Voices playing now (clips and one-shots).</summary>
    public int voiceCount => _voices.Count;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        v.source = source;
        v.clip = clip;
        v.volumeScale = volumeScale;
        v.oneShot = oneShot;
        v.position = 0;
        v.paused = false;
        _voices.Add(v);
        if (oneShot) source.oneShotCount++;
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        int i = _voices.IndexOf(v);
        if (i >= 0) Remove(i);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].source == source) Remove(i);
    }

    /// <summary>Mixes the playing voices into the output for the frame's real time and moves them on, dropping the finished ones.</summary>
    protected internal override void Input()
    {
        if (_voices.Count == 0 && output is null) return;
        float dt = Time.unscaledDeltaTime;
        if (output is { } o) Mix(o, dt);
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.paused) continue;
            if (!v.source.IsAlive())
            {
                Remove(i);
                continue;
            }
            double len = v.clip.length;
            v.position += dt * Math.Abs(v.source.pitch);
            if (v.position < len) continue;
            if (!v.oneShot && v.source.loop && len > 0) v.position %= len;
            else Remove(i);
        }
    }

    /// <summary>Stops every voice.</summary>
    protected internal override void Shutdown()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) Remove(i);
    }

    private void Remove(int i)
    {
        var v = _voices[i];
        _voices[i] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
        var s = v.source;
        if (v.oneShot) s.oneShotCount--;
        else if (s.mainVoice == v) s.mainVoice = null;
        v.source = null!;
        v.clip = null!;
        _spare.Push(v);
    }

    /// <summary>Mixes the sound of the coming <paramref name="dt"/> real seconds of every voice and hands it to the output.</summary>
    private void Mix(IAudioOutput o, float dt)
    {
        int rate = Math.Max(1, o.sampleRate);
        int channels = Math.Clamp(o.channels, 1, 2);
        // Fractions of a sample frame carry over, so the output keeps pace with real time over many frames.
        double exact = dt * rate + _frameCarry;
        int frames = (int)exact;
        _frameCarry = exact - frames;
        if (frames <= 0) return;
        int n = frames * channels;
        if (_mix.Length < n) _mix = new float[n];
        var mix = _mix.AsSpan(0, n);
        mix.Clear();
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.paused || !v.source.IsAlive()) continue;
            float gain = v.source.Gain * v.volumeScale;
            if (gain <= 0f) continue;
            RenderVoice(v, mix, frames, channels, rate, gain);
        }
        for (int i = 0; i < n; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        o.Write(mix);
    }

    private static void RenderVoice(AudioVoice v, Span<float> mix, int frames, int channels, int rate, float gain)
    {
        var clip = v.clip;
        var data = clip.data;
        int clipFrames = clip.samples;
        int cc = clip.channels;
        bool loop = !v.oneShot && v.source.loop;
        double step = clip.frequency * (double)Math.Abs(v.source.pitch) / rate;
        double pos = v.position * clip.frequency;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= clipFrames)
            {
                if (!loop) break;
                pos %= clipFrames;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = loop ? 0 : i0;
            float w = (float)(pos - i0);
            float left = Lerp(data[i0 * cc], data[i1 * cc], w);
            float right = cc > 1 ? Lerp(data[i0 * cc + 1], data[i1 * cc + 1], w) : left;
            if (channels == 1) mix[f] += (left + right) * 0.5f * gain;
            else
            {
                mix[f * 2] += left * gain;
                mix[f * 2 + 1] += right * gain;
            }
            pos += step;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>One playing clip of a source.</summary>
internal sealed class AudioVoice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public float volumeScale;
    public bool oneShot;
    public bool paused;

    /// <summary>Seconds into the clip.</summary>
    public double position;
}
