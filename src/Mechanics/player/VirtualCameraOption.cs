using Engine;
using Halcyra.UnitFramework;

namespace Gameplay.Player;

/// <summary>Base of the camera modes: each switches on and points its own virtual camera when it becomes the live option.</summary>
public abstract class VirtualCameraOption : AbilityOption<OperatorAbility>
{
    private VirtualCamera? _virtualCamera;

    /// <summary>The first virtual camera on the option's object or below it, inactive ones included.</summary>
    public VirtualCamera? VirtualCamera
    {
        get
        {
            if (!EngineObject.IsAlive(_virtualCamera)) _virtualCamera = GetComponentInChildren<VirtualCamera>(includeInactive: true);
            return _virtualCamera;
        }
    }

    /// <summary>The spectator's body's transform, or null.</summary>
    protected Transform? BodyTransform => Ability.Unit?.Body?.transform;
}
