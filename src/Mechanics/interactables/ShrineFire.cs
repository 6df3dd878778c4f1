using Engine;
using GameWorld.Interactables;

namespace Content;

/// <summary>Lights the shrine's fire when a character shows it the torch; counts the times it was shown.</summary>
public sealed class ShrineFire : Behaviour
{
    /// <summary>The torch the shrine is shown.</summary>
    public ItemResolver? key;
    /// <summary>The flame shown once lit.</summary>
    public SceneObject? flame;

    /// <summary>Times the torch was shown.</summary>
    public int lit;

    private Action<ItemResolver>? _onShown;

    /// <summary>Starts hearing the torch being shown.</summary>
    protected override void OnFirstFrame()
    {
        if (key is null) return;
        _onShown ??= Shown;
        key.Complete += _onShown;
    }

    /// <summary>Stops hearing it.</summary>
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
