using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// Shows the squad's layouts as markers on the floor: every layout's slots faint and small, those of the layout in
/// use full size. Changed only when the squad is dealt again.
/// </summary>
public sealed class SquadsSlotMarkers : Behaviour
{
    public const float Faint = 0.35f;

    public SquadLeaderAbility? leader;

    private Action<SquadLeaderAbility>? _onRebuilt;

    protected override void OnLoad()
    {
        if (leader is null) return;
        _onRebuilt ??= Show;
        leader.SquadRebuilt += _onRebuilt;
    }

    protected override void OnDestroyed()
    {
        if (leader is not null) leader.SquadRebuilt -= _onRebuilt;
    }

    private void Show(SquadLeaderAbility squad)
    {
        int inUse = Math.Clamp(squad.squadMembers.Count - 1, 0, transform.childCount - 1);
        for (int k = 0; k < transform.childCount; k++)
        {
            var layout = transform.GetChild(k);
            float scale = k == inUse ? 1f : Faint;
            for (int s = 0; s < layout.childCount; s++)
            {
                var slot = layout.GetChild(s);
                if (slot.childCount > 0) slot.GetChild(0).localScale = new Vector3(scale, 1f, scale);
            }
        }
    }
}
