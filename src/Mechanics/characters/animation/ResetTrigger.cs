using Engine;

namespace GameWorld.Characters;

/// <summary>Resets a trigger when its state is entered and left, so one set while the state played does not fire it again.</summary>
public sealed class ResetTrigger : StateMachineBehaviour
{
    /// <summary>The trigger to reset.</summary>
    public string triggerName = string.Empty;

    /// <summary>Resets the trigger on entry.</summary>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(triggerName);

    /// <summary>Resets the trigger on exit.</summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.ResetTrigger(triggerName);
}
