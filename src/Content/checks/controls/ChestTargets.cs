using Engine;
using Gameplay.UI;

namespace Content;

/// <summary>Registers every closed chest as a target of the arrow, and drops each one as it is opened.</summary>
public sealed class ChestTargets : Behaviour
{
    public ObjectsTargetsUIAbility? arrow;
    public readonly List<(ChestAbility Chest, SceneObject Box)> chests = new();

    private Action<ChestAbility>? _opened;

    protected override void OnFirstFrame()
    {
        if (arrow is null) return;
        _opened ??= Opened;
        foreach (var (chest, box) in chests)
        {
            if (chest.opened) continue;
            arrow.AddTarget(box);
            chest.Opened += _opened;
        }
    }

    private void Opened(ChestAbility chest)
    {
        chest.Opened -= _opened;
        foreach (var (c, box) in chests)
            if (ReferenceEquals(c, chest)) arrow?.RemoveTarget(box);
    }
}
