using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>An animation option that writes a parameter every frame while its ability is active.</summary>
public class AnimationOption : AbilityOption<AnimationAbility>, IUpdatable
{
    public override void OnActivate()
    {
        base.OnActivate();
        this.EnableUpdates();
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        this.DisableUpdates();
    }

    public void OnUpdate() => UpdateParameter();

    /// <summary>The frame's parameter write.</summary>
    public virtual void UpdateParameter()
    {
    }
}
