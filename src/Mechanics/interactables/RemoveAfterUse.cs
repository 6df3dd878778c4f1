using Engine;
using GameWorld.Characters;

namespace GameWorld.Interactables;

/// <summary>Removes its interactable once it has been used; the object goes at the end of the frame.</summary>
public sealed class RemoveAfterUse : InteractableAbility
{
    private Interactable? _interactable;
    private Action<Character>? _onUsed;

    /// <summary>Starts watching the interactable's uses.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _interactable = Unit;
        if (_interactable is null) return;
        _onUsed ??= Remove;
        _interactable.Interacted += _onUsed;
    }

    /// <summary>Stops watching.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_interactable is not null) _interactable.Interacted -= _onUsed;
        _interactable = null;
    }

    private void Remove(Character user)
    {
        var interactable = Unit;
        if (EngineObject.IsAlive(interactable)) Destroy(interactable!.sceneObject);
    }
}
