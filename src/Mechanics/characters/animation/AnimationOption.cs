using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>An animation option that writes a parameter every frame while its ability is active.</summary>
public class AnimationOption : AbilityOption<AnimationAbility>, IUpdatable
{
    /// <summary>Registers for updates.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        this.EnableUpdates();
    }

    /// <summary>Leaves the dispatcher.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        this.DisableUpdates();
    }

    /// <summary>Calls <see cref="UpdateParameter"/>.</summary>
    public void OnUpdate() => UpdateParameter();

    /// <summary>The frame's parameter write.</summary>
    public virtual void UpdateParameter()
    {
    }
}
