using Engine;
using Halcyra.TimeManagement;

/// <summary>Keeps its object turned like <see cref="target"/>, every frame through the update dispatcher.</summary>
public sealed class CopyRotation : Behaviour, IUpdatable
{
    public Transform? target;

    protected override void OnEnabled() => this.EnableUpdates();

    protected override void OnDisabled() => this.DisableUpdates();

    public void OnUpdate()
    {
        // Without a target there is nothing to follow: the object keeps the rotation it has.
        var t = target;
        if (t is not null) transform.rotation = t.rotation;
    }
}
