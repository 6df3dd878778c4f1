using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>A short-lived carrier of messages for a user: it removes itself on its second update.</summary>
public class InteractionResult : Unit<InteractionResult>, IUpdatable
{
    public int frame;

    protected override void Initialize()
    {
        base.Initialize();
        this.EnableUpdates();
    }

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
