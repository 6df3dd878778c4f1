namespace Content;

/// <summary>
/// One recorded match: its setup, every frame's time and the player's input as the reader took it, a board hash
/// every second, and the result line the match ended with. Frame k is the k-th frame after the match was built.
/// </summary>
public sealed class Replay
{
    /// <summary>Button bits of <see cref="Buttons"/>.</summary>
    public const byte UseBit = 1, ItemBit = 2;

    public Replay(ReplaySetup setup, float[] frameTimes, float[] timeScales, float[] horizontal, float[] vertical, byte[] buttons,
        int[] hashFrames, uint[] hashes, string result)
    {
        int n = frameTimes.Length;
        if (timeScales.Length != n || horizontal.Length != n || vertical.Length != n || buttons.Length != n || hashFrames.Length != hashes.Length)
            throw new ArgumentException("every frame column needs one entry a frame and every hash its frame");
        Setup = setup;
        FrameTimes = frameTimes;
        TimeScales = timeScales;
        Horizontal = horizontal;
        Vertical = vertical;
        Buttons = buttons;
        HashFrames = hashFrames;
        Hashes = hashes;
        Result = result;
    }

    public ReplaySetup Setup { get; }

    public int FrameCount => FrameTimes.Length;

    /// <summary>The real frame time each frame was run with (what the frame loop was given).</summary>
    public float[] FrameTimes { get; }

    /// <summary>The time scale in force as each frame began.</summary>
    public float[] TimeScales { get; }

    public float[] Horizontal { get; }

    public float[] Vertical { get; }

    /// <summary>The presses the player's reader saw each frame (<see cref="UseBit"/>, <see cref="ItemBit"/>).</summary>
    public byte[] Buttons { get; }

    /// <summary>The frames the board was hashed at the end of, in order.</summary>
    public int[] HashFrames { get; }

    public uint[] Hashes { get; }

    /// <summary>The match's result as a run prints it, without the match number: "Victory after 83.2 s; shares: …".</summary>
    public string Result { get; }

    /// <summary>Game seconds the frames cover (the frame times as scaled and clamped by the frame loop).</summary>
    public double Seconds
    {
        get
        {
            double total = 0;
            float longest = Setup.Clock.MaximumDeltaTime;
            for (int i = 0; i < FrameTimes.Length; i++) total += Math.Min(FrameTimes[i], longest) * TimeScales[i];
            return total;
        }
    }
}
