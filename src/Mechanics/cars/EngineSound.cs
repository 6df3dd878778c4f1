using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>The engine's hum of one car: a looped voice whose pitch rises with the car's speed.</summary>
public sealed class EngineSound : Behaviour
{
    /// <summary>The car whose speed sets the pitch.</summary>
    public CarMovementAbility? drive;
    /// <summary>The looped voice.</summary>
    public AudioSource? voice;

    /// <summary>Pitch standing still and the pitch added per metre a second.</summary>
    public float idlePitch = 0.7f;
    /// <summary>The pitch added per metre a second.</summary>
    public float pitchPerSpeed = 0.09f;

    /// <summary>Starts the voice.</summary>
    protected override void OnFirstFrame()
    {
        if (voice is not null && !voice.isPlaying) voice.Play();
    }

    /// <summary>Sets the pitch from the car's speed (lower while the car is locked).</summary>
    protected override void OnFrame()
    {
        if (drive is null || voice is null) return;
        float dt = Time.deltaTime;
        // The car's speed is a distance a frame; a second's worth drives the pitch.
        float speed = dt > 0f ? drive.currentSpeed / dt : 0f;
        voice.pitch = drive.lockMovement ? idlePitch * 0.8f : idlePitch + pitchPerSpeed * speed;
    }
}
