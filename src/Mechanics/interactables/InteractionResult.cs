using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>A short-lived carrier of messages for a user: it removes itself on its second update.</summary>
public class InteractionResult : Unit<InteractionResult>, IUpdatable
{
    /// <summary>Updates seen so far.</summary>
    public int frame;

    /// <summary>Registers for updates.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        this.EnableUpdates();
    }

    /// <summary>Destroys the result's object at its second update.</summary>
    public void OnUpdate()
    {
        if (frame > 0)
        {
            this.DisableUpdates();
            Destroy(sceneObject);
        }
        frame++;
    }
}
