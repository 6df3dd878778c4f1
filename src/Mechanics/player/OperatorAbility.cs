using Engine;
using Halcyra.UnitFramework;

namespace Gameplay.Player;

/// <summary>The camera operator: holds the camera modes as priority options and starts with the top-down view.</summary>
public sealed class OperatorAbility : Ability<Spectator>, IPassiveAbility
{
    private static OperatorAbility? _instance;

    /// <summary>Set on the template; the modes drive virtual cameras instead.</summary>
    public Camera? camera;

    static OperatorAbility() => EngineRuntime.Resetting += () => _instance = null;

    /// <summary>The registered operator of the running scene.</summary>
    public static OperatorAbility? Instance => EngineObject.IsAlive(_instance) ? _instance : null;

    /// <summary>Nothing: the camera modes do the work.</summary>
    public void PassiveAct()
    {
    }

    /// <summary>Becomes the scene's operator; a second one is reported and ignored.</summary>
    protected override void Construct()
    {
        base.Construct();
        // One operator per scene: a second is reported and ignored. Disposal keeps the registration; the next
        // scene's operator replaces it once this one is destroyed with its scene.
        if (EngineObject.IsAlive(_instance))
        {
            Log.Error(new Exception(string.Empty), this);
            return;
        }
        _instance = this;
    }

    /// <summary>Switches the top-down view on.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        EnableOption<TopDownOption>(0);
    }
}
