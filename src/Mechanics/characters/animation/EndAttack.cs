using Engine;

namespace GameWorld.Characters;

/// <summary>Closes the damage window when the attack state is left.</summary>
public sealed class EndAttack : StateMachineBehaviour
{
    /// <summary>Closes the character's damage window.</summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponentInParent<Character>(includeInactive: true)?.GetAbility<AttackAbility>()?.EndDamage();
}
