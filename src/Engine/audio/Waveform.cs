namespace Engine;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,

    /// <summary>White noise; the frequency sets how often a new random level is drawn.</summary>
    Noise = 4,
}
