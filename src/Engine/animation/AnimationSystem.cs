namespace Engine;

/// <summary>Runs every enabled animator once per frame at the animation stage.</summary>
public sealed class AnimationSystem : EngineSystem
{
    internal readonly SlotList<Animator> animators = new();

    internal void Add(Animator a) => animators.Add(a);

    internal void Remove(Animator a) => animators.Remove(a);

    /// <summary>Advances every enabled animator by the frame's game time.</summary>
    protected internal override void Animate()
    {
        float dt = Time.deltaTime;
        // Re-read the count: a state behaviour may switch animators on or off.
        for (int i = 0; i < animators.Count; i++) animators[i].Evaluate(dt);
    }

    /// <summary>Forgets every animator.</summary>
    protected internal override void Shutdown() => animators.Clear();
}
