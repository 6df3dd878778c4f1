namespace Engine;

/// <summary>
/// Game code attached to an animator state. The controller holds the originals; every animator that runs the
/// controller works on its own copies (a member-wise copy made when it binds), so fields are per animator.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>On the frame the state is entered (its normalised time is its start offset).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>On every later frame while the state plays.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>When the state is left, with the time it had reached.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    internal StateMachineBehaviour Copy() => (StateMachineBehaviour)MemberwiseClone();
}
