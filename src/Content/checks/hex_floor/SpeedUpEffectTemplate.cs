using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// The speed-up a car gets for each tile it breaks: 1.08 times the push (and the wheel spin) for 1.2 seconds.
/// A car breaking tile after tile stacks them, so the factor is kept small.
/// </summary>
public static class SpeedUpEffectTemplate
{
    public const float Factor = 1.08f;
    public const float Seconds = 1.2f;

    public static Effect Create()
    {
        var root = SceneObject.CreateTemplate("Speed-up");
        root.CreateChild("Boost").AddComponent<SpeedUpEffect>().value = Factor;
        root.CreateChild("Life time").AddComponent<LifeTimeEffect>().lifeTime = Seconds;
        return root.AddComponent<Effect>();
    }
}
