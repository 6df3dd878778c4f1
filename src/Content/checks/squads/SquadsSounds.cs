using Engine;

namespace Content;

/// <summary>The Squads scene's own sounds: a bright chime when a recruit takes a slot, a low roar when a mount is taken.</summary>
public static class SquadsSounds
{
    public static AudioClip Chime()
    {
        var b = Synth.Silence(0.5f);
        Synth.AddTone(b, 0f, 0.45f, 1320f, 1320f, Waveform.Sine, 0.7f, Envelope.Pluck(0.45f));
        Synth.AddTone(b, 0.06f, 0.4f, 1980f, 1980f, Waveform.Sine, 0.4f, Envelope.Pluck(0.4f));
        Synth.Normalize(b, 0.6f);
        return Synth.ToClip("Chime", b);
    }

    public static AudioClip Roar()
    {
        var b = Synth.Silence(0.7f);
        Synth.AddTone(b, 0f, 0.7f, 140f, 80f, Waveform.Saw, 0.8f, new Envelope(0.06f, 0.3f, 0.5f, 0.25f));
        Synth.AddTone(b, 0f, 0.6f, 700f, 500f, Waveform.Noise, 0.35f, new Envelope(0.05f, 0.2f, 0.4f, 0.2f), seed: 71);
        Synth.LowPass(b, 900f);
        Synth.Normalize(b, 0.8f);
        return Synth.ToClip("Roar", b);
    }
}
