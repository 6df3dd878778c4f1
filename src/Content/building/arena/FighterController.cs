using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// The fighters' animator controller: idle, walk and a lumberjack idle, two swings (a forehand overhead and a
/// backhand sweep) chosen by "AttackType", a hit flinch and a fall. The swings hold the fighter still, open the
/// weapon's damage window at their key frame, confirm the attack just after and close the window again.
/// </summary>
public static class FighterController
{
    /// <summary>Seconds of one swing.</summary>
    public const float SwingLength = 0.6f;

    /// <summary>Key frames of a swing, at 30 frames a second: the window opens, the attack is confirmed, the window closes.</summary>
    public const int OpenFrame = 7;
    public const int ApproveFrame = 8;
    public const int CloseFrame = 14;

    /// <summary>
    /// The "AttackType" that picks the backhand; any other value picks the forehand. Every swing closes its
    /// window twice (at its closing key frame and when the state is left), and each close writes the variant
    /// counter and moves it on; with <see cref="MaxAttackType"/> 3 the value written last after each swing is
    /// 1 and 3 in turn, so the swings alternate from the forehand on.
    /// </summary>
    public const int BackhandType = 1;

    /// <summary>The variant counter's highest value on the fighters' attack option.</summary>
    public const int MaxAttackType = 3;

    public static AnimatorController Create()
    {
        var c = DataAsset.Create<AnimatorController>("Fighter");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("AttackType", AnimatorControllerParameterType.Int);
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Die", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Move", AnimatorControllerParameterType.Float);
        c.AddParameter("Weapon", AnimatorControllerParameterType.Int);
        c.AddParameter("LumberjackIdle", AnimatorControllerParameterType.Bool);

        var idle = c.AddState("Idle", AnimationPose.Idle, 2f, loop: true);
        var walk = c.AddState("Walk", AnimationPose.Walk, 0.5f, loop: true);
        var chop = c.AddState("LumberjackIdle", AnimationPose.Chop, 1.4f, loop: true);
        var forehand = Swing(c, "Forehand", AnimationPose.Attack);
        var backhand = Swing(c, "Backhand", AnimationPose.AttackBackhand);
        var hit = c.AddState("Hit", AnimationPose.Hit, 0.35f, loop: false);
        var die = c.AddState("Die", AnimationPose.Die, 1.2f, loop: false);

        foreach (var standing in new[] { idle, walk, chop })
        {
            standing.AddTransition(backhand).AddCondition(AnimatorConditionMode.If, 0f, "Attack")
                .AddCondition(AnimatorConditionMode.Equals, BackhandType, "AttackType");
            standing.AddTransition(forehand).AddCondition(AnimatorConditionMode.If, 0f, "Attack")
                .AddCondition(AnimatorConditionMode.NotEqual, BackhandType, "AttackType");
            // A blow taken while swinging does not cut the swing short; the flinch plays once the fighter stands.
            standing.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "Hit");
        }
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Move");
        chop.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Move");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.1f, "Move");
        idle.AddTransition(chop).AddCondition(AnimatorConditionMode.If, 0f, "LumberjackIdle");
        chop.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "LumberjackIdle");
        foreach (var oneShot in new[] { forehand, backhand, hit }) Back(oneShot, idle);

        var fall = c.layers[0].AddAnyStateTransition(die);
        fall.AddCondition(AnimatorConditionMode.If, 0f, "Die");
        fall.canTransitionToSelf = false;
        return c;
    }

    private static AnimatorState Swing(AnimatorController c, string name, AnimationPose pose)
    {
        var swing = c.AddState(name, pose, SwingLength, loop: false);
        var open = swing.AddStateMachineBehaviour<AttackBlendAction>();
        open.actionsFrames = new[] { OpenFrame };
        open.deactivateMovement = true;
        swing.AddStateMachineBehaviour<ApproveAttackAtKeyFrame>().actionsFrames = new[] { ApproveFrame };
        swing.AddStateMachineBehaviour<EndAttackBlendAction>().actionsFrames = new[] { CloseFrame };
        swing.AddStateMachineBehaviour<EndAttack>();
        swing.AddStateMachineBehaviour<ResetTrigger>().triggerName = "Attack";
        return swing;
    }

    private static void Back(AnimatorState from, AnimatorState to)
    {
        var back = from.AddTransition(to);
        back.hasExitTime = true;
        back.exitTime = 1f;
    }
}
