using System.Numerics;
using Engine;
using Gameplay.Player;

namespace Content;

/// <summary>
/// The player's view from above: a "Spectator" below the character whose operator holds the top-down mode,
/// switched by priority, with its virtual camera. The caller adds the <see cref="Spectator"/> once it has added
/// any further modes to the operator.
/// </summary>
public static class TopDownView
{
    public static (SceneObject spectator, SceneObject operatorObject, VirtualCamera camera) Build(
        SceneObject character, Vector3 followOffset, float followDamping, float aimDamping)
    {
        var spectator = character.CreateChild("Spectator");
        var operatorObject = spectator.CreateChild("Operator");
        operatorObject.AddComponent<OperatorAbility>();
        var topDown = operatorObject.CreateChild("Top down");
        topDown.AddComponent<TopDownOption>().UsePrioriry = true;
        var follow = topDown.CreateChild("Top down camera").AddComponent<VirtualCamera>();
        follow.followOffset = followOffset;
        follow.followDamping = new Vector3(followDamping, followDamping, followDamping);
        follow.aimDamping = aimDamping;
        follow.fieldOfView = 50f;
        // Out of the character's hierarchy once found, so the view does not swing round with its turns.
        follow.sceneObject.AddComponent<FreeCamera>();
        return (spectator, operatorObject, follow);
    }
}
