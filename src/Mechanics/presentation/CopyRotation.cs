using Engine;
using Halcyra.TimeManagement;

/// <summary>Keeps its object turned like <see cref="target"/>, every frame through the update dispatcher.</summary>
public sealed class CopyRotation : Behaviour, IUpdatable
{
    /// <summary>The transform whose rotation is copied, or null.</summary>
    public Transform? target;

    /// <summary>Registers for updates.</summary>
    protected override void OnEnabled() => this.EnableUpdates();

    /// <summary>Leaves the dispatcher.</summary>
    protected override void OnDisabled() => this.DisableUpdates();

    /// <summary>Copies the target's rotation.</summary>
    public void OnUpdate()
    {
        // Without a target there is nothing to follow: the object keeps the rotation it has.
        var t = target;
        if (t is not null) transform.rotation = t.rotation;
    }
}
