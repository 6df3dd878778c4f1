using Engine;

namespace GameWorld.Characters;

/// <summary>
/// A key-frame action on an animator state: once the state reaches the key frame of its blended motion (counted at
/// 30 frames a second) it runs <see cref="CallAction"/>, once per loop of a looping state and once per entry of one
/// that does not loop. With <see cref="deactivateMovement"/> the character cannot move or turn while the state plays.
/// </summary>
public class BlendFrameAction : StateMachineBehaviour
{
    private const float FramesPerSecond = 30f;

    /// <summary>The character found for the animator, cached while it lives.</summary>
    protected Character? _character;

    /// <summary>The animator of the state, set when it is entered.</summary>
    public Animator? currentAnimator;

    /// <summary>One key frame per blended motion.</summary>
    public int[] actionsFrames = Array.Empty<int>();

    /// <summary>The frame within the current loop, counted at 30 frames a second.</summary>
    public int currentFrame;

    /// <summary>Frames in one loop of the state.</summary>
    public int totalFrameCount;

    /// <summary>Loops completed since entry.</summary>
    public int cycles;

    /// <summary>The loop the action last ran in.</summary>
    public int lastCycle;

    /// <summary>The float parameter that blends the motions.</summary>
    public string paramName = string.Empty;

    /// <summary>The blended motion whose key frame counts, by index of <see cref="actionsFrames"/>.</summary>
    protected int _targetIndex;

    /// <summary>The character can neither move nor turn while the state plays. Set on the template.</summary>
    public bool deactivateMovement;

    private bool _firedThisEntry;
    private bool _reported;
    // Made at the first hold, by the animator's own copy of this action (the copies are memberwise).
    private MovementHold? _hold;

    /// <summary>The object this action holds movement and turning with; never in a scene.</summary>
    private sealed class MovementHold : EngineObject
    {
    }

    /// <summary>Holds the character's movement when <see cref="deactivateMovement"/> is set and starts counting.</summary>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        currentAnimator = animator;
        if (deactivateMovement) HoldMovement(animator, hold: true);
        lastCycle = -1;
        _firedThisEntry = false;
    }

    /// <summary>Runs <see cref="CallAction"/> once the key frame of the nearest blended motion is reached: once per loop of a looping state, once per entry of one that does not loop. A state without key frames logs one error.</summary>
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var frames = actionsFrames;
        int n = frames.Length;
        if (n == 0)
        {
            if (!_reported) Log.Error($"Key-frame action on state {StateName(animator, stateInfo, layerIndex)} has no key frames", animator);
            _reported = true;
            return;
        }

        float p = string.IsNullOrEmpty(paramName) ? 0f : animator.GetFloat(paramName);
        int index = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float distance = MathF.Abs((i + 1) / (float)n - p);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                index = i;
            }
        }
        _targetIndex = index;

        totalFrameCount = (int)MathF.Floor(stateInfo.length * FramesPerSecond) + 1;
        int f = (int)MathF.Floor(stateInfo.normalizedTime * totalFrameCount) - 1;
        cycles = f / totalFrameCount;
        currentFrame = f % totalFrameCount;

        int key = frames[index];
        // The key frame is compared with the frames counted since entry: the first loop fires at the key frame and
        // every later loop of a looping state at its first frame. A state that does not loop fires once per entry
        // however long it is held past its end.
        if (f < key) return;
        if (stateInfo.loop ? cycles == lastCycle : _firedThisEntry) return;
        lastCycle = cycles;
        _firedThisEntry = true;
        CallAction();
    }

    /// <summary>Lets the character move again.</summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (deactivateMovement) HoldMovement(animator, hold: false);
    }

    /// <summary>The key-frame action.</summary>
    public virtual void CallAction()
    {
    }

    /// <summary>The character the animator plays for: cached while alive, else on the animator's object or its parents.</summary>
    protected Character? FindCharacter(Animator? animator)
    {
        if (EngineObject.IsAlive(_character)) return _character;
        if (animator is null) return null;
        _character = animator.GetComponent<Character>() ?? animator.GetComponentInParent<Character>(includeInactive: true);
        return _character;
    }

    // Each action holds with an object of its own, so holding states on two layers keep movement held until both
    // are left. An interrupted state still leaves, so the hold always ends.
    private void HoldMovement(Animator animator, bool hold)
    {
        var character = FindCharacter(animator);
        if (character is null) return;
        var move = character.GetAbility<GridMoveAbility>();
        var rotate = character.GetAbility<RotateAbility>();
        var own = _hold ??= new MovementHold { name = "Key-frame movement hold" };
        if (hold)
        {
            move?.AddDeactivator(own);
            rotate?.AddDeactivator(own);
        }
        else
        {
            move?.RemoveDeactivator(own);
            rotate?.RemoveDeactivator(own);
        }
    }

    private static string StateName(Animator animator, AnimatorStateInfo info, int layerIndex)
    {
        var controller = animator.runtimeAnimatorController;
        if (controller is not null && (uint)layerIndex < (uint)controller.layers.Count)
        {
            var states = controller.layers[layerIndex].states;
            for (int i = 0; i < states.Count; i++)
                if (states[i].nameHash == info.shortNameHash) return states[i].name;
        }
        return info.shortNameHash.ToString();
    }
}
