namespace Engine;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>A sine wave.</summary>
    Sine = 0,
    /// <summary>A square wave.</summary>
    Square = 1,
    /// <summary>A triangle wave.</summary>
    Triangle = 2,
    /// <summary>A sawtooth wave.</summary>
    Saw = 3,

    /// <summary>White noise; the frequency sets how often a new random level is drawn.</summary>
    Noise = 4,
}
