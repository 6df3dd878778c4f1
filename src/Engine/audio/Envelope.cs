namespace Engine;

/// <summary>The loudness of a note over its life: a rise, a fall to a held level, and a fade at the end.</summary>
public readonly struct Envelope
{
    /// <summary>An envelope of <paramref name="attack"/>, <paramref name="decay"/> and <paramref name="release"/> seconds (negative ones count as 0) and a held level <paramref name="sustain"/> (0 … 1).</summary>
    public Envelope(float attack, float decay, float sustain, float release)
    {
        this.attack = Math.Max(0f, attack);
        this.decay = Math.Max(0f, decay);
        this.sustain = Math.Clamp(sustain, 0f, 1f);
        this.release = Math.Max(0f, release);
    }

    /// <summary>Seconds from silence to full level.</summary>
    public float attack { get; }

    /// <summary>Seconds from full level down to the sustain level.</summary>
    public float decay { get; }

    /// <summary>Level held after the decay, 0..1.</summary>
    public float sustain { get; }

    /// <summary>Seconds of fade at the end of the note, inside its duration.</summary>
    public float release { get; }

    /// <summary>A short percussive shape: instant rise, a fall over the whole note.</summary>
    public static Envelope Pluck(float duration) => new(0.002f, duration, 0f, 0f);

    /// <summary>Level at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        float untilEnd = duration - t;
        if (release > 0f && untilEnd < release) level *= untilEnd / release;
        return level;
    }
}
