using Engine;

namespace GameWorld.Characters;

/// <summary>Resets a trigger when its state is entered and left, so one set while the state played does not fire it again.</summary>
public sealed class ResetTrigger : StateMachineBehaviour
{
    public string triggerName = string.Empty;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(triggerName);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(triggerName);
}
