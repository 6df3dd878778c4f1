using Engine;
using Gameplay;

namespace Content;

/// <summary>
/// The game's sounds, synthesised at start-up: a UI click, the pop of a pop-it, a hit, a death, a blade's swing,
/// a gulp from a potion, the thud of a blow on wood, the cars' engine loop, tile crack, crystal chime and trailer
/// snap, the lumberyard's pick-up, chop, gate and build, and a music loop, and the mixer they play through (groups "Music" and "SFX" under the master, with their volumes exposed as
/// "MusicVolume" and "SFXVolume", linear gains where 1 is full level).
/// </summary>
public sealed class GameSounds
{
    private const float Bpm = 112f;

    private GameSounds()
    {
        click = MakeClick();
        pop = MakePop();
        hit = MakeHit();
        death = MakeDeath();
        swing = MakeSwing();
        gulp = MakeGulp();
        thud = MakeThud();
        pickUp = MakePickUp();
        chop = MakeChop();
        gate = MakeGate();
        build = MakeBuild();
        music = MakeMusic();
        engineLoop = MakeEngineLoop();
        crack = MakeCrack();
        chime = MakeChime();
        snap = MakeSnap();
    }

    public AudioClip click { get; }

    public AudioClip pop { get; }

    public AudioClip hit { get; }

    public AudioClip death { get; }

    /// <summary>A blade cutting the air.</summary>
    public AudioClip swing { get; }

    /// <summary>A swallow, rising then falling.</summary>
    public AudioClip gulp { get; }

    /// <summary>A dull blow on wood.</summary>
    public AudioClip thud { get; }

    /// <summary>A log taken up: a short wooden knock and a bright rising blip.</summary>
    public AudioClip pickUp { get; }

    /// <summary>An axe or blade biting into a post: a hard crack over a low knock.</summary>
    public AudioClip chop { get; }

    /// <summary>A heavy gate swinging open: a creak that bends upwards and a low thump.</summary>
    public AudioClip gate { get; }

    /// <summary>A building rising: three hammer knocks and a rising chord.</summary>
    public AudioClip build { get; }

    /// <summary>Four bars that loop without a seam.</summary>
    public AudioClip music { get; }

    /// <summary>A car engine's hum that loops without a seam; its pitch is meant to follow the car's speed.</summary>
    public AudioClip engineLoop { get; }

    /// <summary>A hex tile breaking.</summary>
    public AudioClip crack { get; }

    /// <summary>Crystals picked up.</summary>
    public AudioClip chime { get; }

    /// <summary>A trailer snapping on behind a car.</summary>
    public AudioClip snap { get; }

    /// <summary>Makes every clip; a few milliseconds of work.</summary>
    public static GameSounds Create() => new();

    /// <summary>Only the pop of a pop-it, for a scene that needs no other sound (the music loop alone takes far longer to make).</summary>
    public static AudioClip CreatePop() => MakePop();

    /// <summary>Only the death sound.</summary>
    public static AudioClip CreateDeath() => MakeDeath();

    /// <summary>The game's mixer with its music and effects groups.</summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = AudioMixer.Create("MainMixer");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("SFXVolume", sfx);
        return mixer;
    }

    /// <summary>
    /// The scene's "Audio" object: a looping music source and an effects source on the mixer's groups, the audio
    /// manager over them, and the start of <paramref name="sounds"/>' music.
    /// </summary>
    public static void BuildAudio(GameSounds sounds)
    {
        var mixer = CreateMixer();
        var root = new SceneObject("Audio");
        var music = root.CreateChild("Music").AddComponent<AudioSource>();
        music.loop = true;
        music.volume = 0.5f;
        music.outputAudioMixerGroup = mixer.FindMatchingGroups("Music")[0];
        var effects = root.CreateChild("Effects").AddComponent<AudioSource>();
        effects.outputAudioMixerGroup = mixer.FindMatchingGroups("SFX")[0];
        var manager = root.AddComponent<AudioManager>();
        manager.mainMixer = mixer;
        manager.musicSource = music;
        manager.sfxSource = effects;
        root.AddComponent<StartMusic>().clip = sounds.music;
    }

    private static AudioClip MakeClick()
    {
        var b = Synth.Silence(0.05f);
        Synth.AddTone(b, 0f, 0.05f, 1800f, 1200f, Waveform.Square, 0.5f, new Envelope(0.001f, 0.03f, 0f, 0.01f));
        Synth.AddTone(b, 0f, 0.02f, 6000f, 6000f, Waveform.Noise, 0.3f, Envelope.Pluck(0.02f), seed: 7);
        Synth.LowPass(b, 6000f);
        Synth.Normalize(b, 0.7f);
        return Synth.ToClip("Click", b);
    }

    private static AudioClip MakePop()
    {
        // A rubber dome snapping: a quick downward sine chirp over a short burst of bright noise.
        var b = Synth.Silence(0.14f);
        Synth.AddTone(b, 0f, 0.14f, 820f, 180f, Waveform.Sine, 0.9f, new Envelope(0.002f, 0.12f, 0f, 0.02f));
        Synth.AddTone(b, 0f, 0.015f, 9000f, 9000f, Waveform.Noise, 0.35f, Envelope.Pluck(0.015f), seed: 11);
        Synth.Normalize(b, 0.8f);
        return Synth.ToClip("Pop", b);
    }

    private static AudioClip MakeHit()
    {
        var b = Synth.Silence(0.22f);
        Synth.AddTone(b, 0f, 0.22f, 160f, 55f, Waveform.Sine, 1f, new Envelope(0.002f, 0.2f, 0f, 0.02f));
        Synth.AddTone(b, 0f, 0.09f, 4000f, 4000f, Waveform.Noise, 0.6f, Envelope.Pluck(0.09f), seed: 23);
        Synth.LowPass(b, 3000f);
        Synth.Normalize(b, 0.85f);
        return Synth.ToClip("Hit", b);
    }

    private static AudioClip MakeDeath()
    {
        var b = Synth.Silence(0.9f);
        Synth.AddTone(b, 0f, 0.9f, 520f, 70f, Waveform.Square, 0.45f, new Envelope(0.005f, 0.1f, 0.7f, 0.35f));
        Synth.AddTone(b, 0f, 0.9f, 523f, 71f, Waveform.Saw, 0.25f, new Envelope(0.005f, 0.1f, 0.6f, 0.35f));
        Synth.AddTone(b, 0f, 0.25f, 2500f, 2500f, Waveform.Noise, 0.4f, Envelope.Pluck(0.25f), seed: 31);
        Synth.LowPass(b, 2200f);
        Synth.Normalize(b, 0.8f);
        return Synth.ToClip("Death", b);
    }

    private static AudioClip MakeEngineLoop()
    {
        // Whole cycles of every partial over the loop's length, so its end meets its start. Three lengths are
        // made and filtered and one length from the middle kept: the filter's start-up is left in the first, and
        // the cut is a little after a cycle's start, where no partial jumps.
        const float Length = 0.5f;
        var b = Synth.Silence(3f * Length);
        var steady = new Envelope(0f, 0f, 1f, 0f);
        Synth.AddTone(b, 0f, 3f * Length, 56f, 56f, Waveform.Saw, 0.6f, steady);
        Synth.AddTone(b, 0f, 3f * Length, 112f, 112f, Waveform.Square, 0.25f, steady);
        Synth.AddTone(b, 0f, 3f * Length, 28f, 28f, Waveform.Sine, 0.5f, steady);
        Synth.LowPass(b, 900f);
        var loop = Synth.Silence(Length);
        Array.Copy(b, loop.Length + 100, loop, 0, loop.Length);
        Synth.Normalize(loop, 0.45f);
        return Synth.ToClip("Engine loop", loop);
    }

    private static AudioClip MakeCrack()
    {
        // Glassy: a bright noise burst over two quick falling tones.
        var b = Synth.Silence(0.3f);
        Synth.AddTone(b, 0f, 0.08f, 7000f, 7000f, Waveform.Noise, 0.8f, Envelope.Pluck(0.08f), seed: 43);
        Synth.AddTone(b, 0f, 0.25f, 1900f, 700f, Waveform.Triangle, 0.4f, new Envelope(0.001f, 0.22f, 0f, 0.02f));
        Synth.AddTone(b, 0.02f, 0.2f, 320f, 90f, Waveform.Sine, 0.7f, new Envelope(0.002f, 0.18f, 0f, 0.02f));
        Synth.LowPass(b, 8000f);
        Synth.Normalize(b, 0.8f);
        return Synth.ToClip("Crack", b);
    }

    private static AudioClip MakeChime()
    {
        // Three bell notes up a major chord.
        var b = Synth.Silence(0.6f);
        float[] notes = { 1046.5f, 1318.5f, 1568f };
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.07f;
            Synth.AddTone(b, t, 0.45f, notes[i], notes[i], Waveform.Sine, 0.5f, new Envelope(0.002f, 0.4f, 0f, 0.05f));
            Synth.AddTone(b, t, 0.2f, notes[i] * 2.76f, notes[i] * 2.76f, Waveform.Sine, 0.15f, Envelope.Pluck(0.2f));
        }
        Synth.Normalize(b, 0.7f);
        return Synth.ToClip("Chime", b);
    }

    private static AudioClip MakeSnap()
    {
        // A latch: a click and a short low knock.
        var b = Synth.Silence(0.16f);
        Synth.AddTone(b, 0f, 0.012f, 5000f, 5000f, Waveform.Noise, 0.7f, Envelope.Pluck(0.012f), seed: 59);
        Synth.AddTone(b, 0.004f, 0.12f, 420f, 160f, Waveform.Square, 0.5f, new Envelope(0.001f, 0.1f, 0f, 0.02f));
        Synth.LowPass(b, 4000f);
        Synth.Normalize(b, 0.75f);
        return Synth.ToClip("Snap", b);
    }

    private static AudioClip MakeSwing()
    {
        // Filtered noise that swells and dies away, with a faint falling whistle under it.
        var b = Synth.Silence(0.26f);
        Synth.AddTone(b, 0f, 0.26f, 3000f, 3000f, Waveform.Noise, 0.8f, new Envelope(0.09f, 0.1f, 0.2f, 0.06f), seed: 41);
        Synth.AddTone(b, 0f, 0.24f, 900f, 420f, Waveform.Sine, 0.2f, new Envelope(0.08f, 0.1f, 0.2f, 0.05f));
        Synth.LowPass(b, 2400f);
        Synth.Normalize(b, 0.7f);
        return Synth.ToClip("Swing", b);
    }

    private static AudioClip MakeGulp()
    {
        // Two short bubbles: a sine that bends up, then one that bends down.
        var b = Synth.Silence(0.3f);
        Synth.AddTone(b, 0f, 0.12f, 240f, 520f, Waveform.Sine, 0.9f, new Envelope(0.005f, 0.1f, 0f, 0.015f));
        Synth.AddTone(b, 0.14f, 0.14f, 480f, 200f, Waveform.Sine, 0.8f, new Envelope(0.005f, 0.12f, 0f, 0.015f));
        Synth.Normalize(b, 0.75f);
        return Synth.ToClip("Gulp", b);
    }

    private static AudioClip MakeThud()
    {
        var b = Synth.Silence(0.2f);
        Synth.AddTone(b, 0f, 0.2f, 110f, 60f, Waveform.Triangle, 1f, new Envelope(0.001f, 0.17f, 0f, 0.02f));
        Synth.AddTone(b, 0f, 0.04f, 1200f, 1200f, Waveform.Noise, 0.5f, Envelope.Pluck(0.04f), seed: 53);
        Synth.LowPass(b, 1500f);
        Synth.Normalize(b, 0.85f);
        return Synth.ToClip("Thud", b);
    }

    private static AudioClip MakePickUp()
    {
        var b = Synth.Silence(0.18f);
        Synth.AddTone(b, 0f, 0.08f, 300f, 220f, Waveform.Triangle, 0.8f, new Envelope(0.001f, 0.07f, 0f, 0.01f));
        Synth.AddTone(b, 0.04f, 0.12f, 880f, 1320f, Waveform.Sine, 0.55f, new Envelope(0.004f, 0.1f, 0f, 0.015f));
        Synth.Normalize(b, 0.7f);
        return Synth.ToClip("Pick up", b);
    }

    private static AudioClip MakeChop()
    {
        var b = Synth.Silence(0.25f);
        Synth.AddTone(b, 0f, 0.05f, 5000f, 5000f, Waveform.Noise, 0.9f, Envelope.Pluck(0.05f), seed: 61);
        Synth.AddTone(b, 0f, 0.23f, 180f, 90f, Waveform.Triangle, 0.9f, new Envelope(0.001f, 0.2f, 0f, 0.025f));
        Synth.LowPass(b, 4000f);
        Synth.Normalize(b, 0.85f);
        return Synth.ToClip("Chop", b);
    }

    private static AudioClip MakeGate()
    {
        var b = Synth.Silence(0.7f);
        Synth.AddTone(b, 0f, 0.5f, 190f, 330f, Waveform.Saw, 0.35f, new Envelope(0.05f, 0.3f, 0.4f, 0.12f));
        Synth.AddTone(b, 0.45f, 0.25f, 90f, 55f, Waveform.Sine, 1f, new Envelope(0.002f, 0.22f, 0f, 0.025f));
        Synth.LowPass(b, 1800f);
        Synth.Normalize(b, 0.8f);
        return Synth.ToClip("Gate", b);
    }

    private static AudioClip MakeBuild()
    {
        var b = Synth.Silence(0.9f);
        for (int i = 0; i < 3; i++)
            Synth.AddTone(b, i * 0.14f, 0.1f, 240f, 140f, Waveform.Triangle, 0.9f, new Envelope(0.001f, 0.09f, 0f, 0.01f));
        foreach (float f in new[] { 392f, 494f, 587f })
            Synth.AddTone(b, 0.45f, 0.42f, f, f * 1.02f, Waveform.Sine, 0.3f, new Envelope(0.02f, 0.1f, 0.6f, 0.2f));
        Synth.Normalize(b, 0.8f);
        return Synth.ToClip("Build", b);
    }

    private static AudioClip MakeMusic()
    {
        float beat = 60f / Bpm;
        const int Bars = 4;
        float length = Bars * 4 * beat;
        var b = Synth.Silence(length);
        // C, A minor, F, G: a root on every beat, an arpeggio on the eighths, a kick on 1 and 3, a hat on the off-beats.
        float[][] chords =
        {
            new[] { 130.81f, 164.81f, 196.00f, 261.63f },
            new[] { 110.00f, 130.81f, 164.81f, 220.00f },
            new[] { 87.31f, 110.00f, 130.81f, 174.61f },
            new[] { 98.00f, 123.47f, 146.83f, 196.00f },
        };
        int arp = 0;
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = chords[bar];
            for (int q = 0; q < 4; q++)
            {
                float t = (bar * 4 + q) * beat;
                Synth.AddTone(b, t, beat * 0.9f, chord[0] / 2f, chord[0] / 2f, Waveform.Triangle, 0.5f, new Envelope(0.01f, 0.2f, 0.6f, 0.08f));
                if (q % 2 == 0) Synth.AddTone(b, t, 0.18f, 150f, 45f, Waveform.Sine, 0.8f, Envelope.Pluck(0.18f));
                Synth.AddTone(b, t + beat * 0.5f, 0.05f, 8000f, 8000f, Waveform.Noise, 0.12f, Envelope.Pluck(0.05f), seed: (uint)(bar * 4 + q + 1));
                for (int e = 0; e < 2; e++)
                {
                    float note = chord[(arp++ % 3) + 1] * 2f;
                    Synth.AddTone(b, t + e * beat * 0.5f, beat * 0.45f, note, note, Waveform.Square, 0.12f, new Envelope(0.005f, 0.12f, 0.3f, 0.05f));
                }
            }
        }
        Synth.LowPass(b, 5000f);
        Synth.Normalize(b, 0.6f);
        return Synth.ToClip("Music", b);
    }
}
