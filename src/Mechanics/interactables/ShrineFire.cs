using Engine;
using GameWorld.Interactables;

namespace Content;

/// <summary>Lights the shrine's fire when a character shows it the torch; counts the times it was shown.</summary>
public sealed class ShrineFire : Behaviour
{
    public ItemResolver? key;
    public SceneObject? flame;

    public int lit;

    private Action<ItemResolver>? _onShown;

    protected override void OnFirstFrame()
    {
        if (key is null) return;
        _onShown ??= Shown;
        key.Complete += _onShown;
    }

    protected override void OnDestroyed()
    {
        if (key is not null) key.Complete -= _onShown;
    }

    private void Shown(ItemResolver resolver)
    {
        lit++;
        flame?.SetActive(true);
    }
}
