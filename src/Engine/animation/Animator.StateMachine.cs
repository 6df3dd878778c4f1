/*
 * Decides when a layer changes state and carries the change out. FindTransition only tests,
 * through Passes and ExitTimeReached; Take commits by spending triggers, leaving the old state,
 * recording the fade and entering the new one. Leave and Enter call the state's behaviours, which
 * are handed the animator and may change it in the middle of the process. Everything here needs a
 * bound controller, whose layers share indices with _layers.
 */
namespace Engine;

// The state machine: which transition a layer takes, and entering and leaving states with their behaviours.
public sealed partial class Animator
{
    /// <summary>
    /// The first passing transition wins, with any-state ones tried before the state's own, so list
    /// order is priority.
    /// </summary>
    private AnimatorStateTransition? FindTransition(AnimatorControllerLayer layer, int current, AnimatorState st, float prev, float now)
    {
        var any = layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.destinationIndex == current) continue;
            if (Passes(t, st, prev, now)) return t;
        }
        var own = st.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], st, prev, now)) return own[i];
        return null;
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState st, float prev, float now)
    {
        // A destination that did not resolve to an index blocks the transition, while no
        // destination at all is allowed and leads to the default state in Take.
        if (t.destinationState is not null && t.destinationIndex < 0) return false;
        // Neither a condition nor an exit time would fire on every frame; such a transition is never taken.
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, st.loop, prev, now)) return false;
        var conditions = t.conditions;
        var idx = t.conditionParams;
        // conditionParams runs parallel to conditions; differing lengths would pair a condition
        // with the wrong parameter or none.
        if (idx.Length != conditions.Count) return false;
        for (int c = 0; c < conditions.Count; c++)
        {
            int p = idx[c];
            if (p < 0) return false;
            var cond = conditions[c];
            var type = _bound!.parameters[p].type;
            // Triggers and booleans share _bools. For integers the equality tests cut the
            // threshold to a whole number, so 2.7 compares as 2.
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => _bools[p],
                AnimatorConditionMode.IfNot => !_bools[p],
                AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? _ints[p] > cond.threshold : _floats[p] > cond.threshold,
                AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? _ints[p] < cond.threshold : _floats[p] < cond.threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? _ints[p] == (int)cond.threshold : _floats[p] == cond.threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? _ints[p] != (int)cond.threshold : _floats[p] != cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Times count loops, so 1.95 is 95% through the second. With exit 0.9, going from 1.85 to 1.95
    /// passes, as the floor rises from 0 to 1. Without looping it stays true once reached, so
    /// conditions met later still work.
    /// </summary>
    private static bool ExitTimeReached(float exit, bool loop, float prev, float now)
    {
        if (now < exit) return false;
        if (!loop) return true;
        // Below 1, the exit time comes round once per loop; otherwise only the first crossing counts.
        if (exit < 1f) return MathF.Floor(now - exit) > MathF.Floor(prev - exit);
        return prev < exit;
    }

    private void Take(int li, AnimatorStateTransition t)
    {
        var layer = _bound!.layers[li];
        var run = _layers[li];
        var conditions = t.conditions;
        // The triggers this transition tested are spent by it.
        for (int c = 0; c < conditions.Count; c++)
        {
            // Done before the callbacks, so a trigger that a behaviour sets again stays set.
            int p = t.conditionParams[c];
            if (p >= 0 && _bound.parameters[p].type == AnimatorControllerParameterType.Trigger) _bools[p] = false;
        }
        // Kept before Enter overwrites them. There is room for one fading state only, so a
        // transition during a fade drops the older one.
        int from = run.state;
        float fromTime = run.normalized;
        Leave(li);
        if (t.duration > 0f)
        {
            run.fromState = from;
            run.fromNormalized = fromTime;
            run.fade = 0f;
            run.fadeDuration = t.duration;
        }
        else
        {
            run.fromState = -1;
        }
        Enter(li, t.destinationIndex >= 0 ? t.destinationIndex : layer.defaultIndex, t.offset);
    }

    /// <summary>
    /// The layer's fields are set before the callbacks, so behaviours see the new state.
    /// </summary>
    private void Enter(int li, int state, float normalizedTime)
    {
        var run = _layers[li];
        var st = _bound!.layers[li].states[state];
        run.state = state;
        run.normalized = normalizedTime;
        run.time = normalizedTime * Length(st);
        run.entered = true;
        run.justEntered = true;
        var list = run.behaviours[state];
        for (int b = 0; b < list.Length; b++)
        {
            // A failing behaviour is logged and does not keep the others from running.
            try { list[b].OnStateEnter(this, Info(li, state, run.normalized), li); }
            catch (Exception e) { Log.Exception(e, this); }
            // A behaviour moved the layer on, so the rest must not be told of entering a state
            // already left.
            if (run.state != state) break;
        }
    }

    private void Leave(int li)
    {
        var run = _layers[li];
        // Copied once, so each behaviour is told of the same state and time even if one changes
        // the layer.
        int state = run.state;
        float time = run.normalized;
        run.entered = false;
        var list = run.behaviours[state];
        for (int b = 0; b < list.Length; b++)
        {
            try { list[b].OnStateExit(this, Info(li, state, time), li); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private AnimatorStateInfo Info(int li, int state, float normalized)
    {
        var st = _bound!.layers[li].states[state];
        return new AnimatorStateInfo(st, normalized, StateSpeed(st));
    }

    /// <summary>
    /// The factors multiply: 1.5 * 2 * 0.5 gives 1.5. A state without a speed parameter uses 1.
    /// </summary>
    private float StateSpeed(AnimatorState st) => speed * st.speed * (st.speedParam >= 0 ? _floats[st.speedParam] : 1f);

    /// <summary>
    /// Keeps the length above zero.
    /// </summary>
    private static float Length(AnimatorState st) => MathF.Max(1e-3f, st.length);

    /// <summary>
    /// Accepts the short or the full name's hash and returns the first match, or -1.
    /// </summary>
    private int StateIndex(int li, int hash)
    {
        var states = _bound!.layers[li].states;
        for (int i = 0; i < states.Count; i++)
            if (states[i].shortHash == hash || states[i].fullHash == hash) return i;
        return -1;
    }
}
