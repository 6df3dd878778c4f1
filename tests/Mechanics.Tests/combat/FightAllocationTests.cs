/*
 * Measures that a running fight allocates no managed memory. Two pairs of hostile fighters share
 * one controller whose swing state opens the damage window, approves the attack and ends the
 * window at set frames. The attack ability announces an attack, the animation option fires the
 * trigger, and the approval starts the cooldown that paces the next swing. The pairs fight through
 * a warm-up before the allocation counter is read, and hits are counted to prove that blows landed
 * meanwhile.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.WorldObjects;
using Xunit;
using AttackAbility = GameWorld.Characters.AttackAbility;

namespace Game.Tests.Combat;

/// <summary>Confirms the attack at its key frame, as the fighters' content does.</summary>
public sealed class ApproveAtKeyFrame : BlendFrameAction
{
    /// <summary>
    /// Goes from the animator that plays the state to its character and that character's attack
    /// ability; if either is missing, nothing happens.
    /// </summary>
    public override void CallAction() => FindCharacter(currentAnimator)?.GetAbility<AttackAbility>()?.ApproveAttack();
}

public sealed class FightAllocationTests : CombatTest
{
    private static AnimatorController SwingController()
    {
        var c = FighterController();
        // FighterController adds Idle first, so it is state 0 of the first layer.
        var idle = c.layers[0].states[0];
        var swing = c.AddState("Swing", AnimationPose.Attack, 0.5f, loop: false);
        var open = swing.AddStateMachineBehaviour<AttackBlendAction>();
        // The frames must keep this order: the window opens at 5, the approval comes at 6 and the
        // window ends at 12.
        open.actionsFrames = new[] { 5 };
        open.deactivateMovement = true;
        swing.AddStateMachineBehaviour<ApproveAtKeyFrame>().actionsFrames = new[] { 6 };
        swing.AddStateMachineBehaviour<EndAttackBlendAction>().actionsFrames = new[] { 12 };
        swing.AddStateMachineBehaviour<EndAttack>();
        swing.AddStateMachineBehaviour<ResetTrigger>().triggerName = "Attack";
        idle.AddTransition(swing).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        var back = swing.AddTransition(idle);
        // The way back has no condition; it is taken when the swing has played to its end.
        back.hasExitTime = true;
        back.exitTime = 1f;
        return c;
    }

    private Character Armed(string name, Vector3 at, float yaw, Team team, Team enemy, AnimatorController controller) =>
        Fighter(name, at, team, new[] { enemy }, so =>
        {
            so.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
            so.AddComponent<BoxCollider>().size = Vector3.One;
            // With 1 damage a hit, nobody can die within the 901 frames, so the fight never stops
            // early.
            so.GetComponentInChildren<HealthAbility>()!.StartHealth = 1e9f;
            Child<GridMoveAbility>(so, "move");
            var attack = Child<AttackAbility>(so, "attack");
            // Opponents stand 1.5 apart and the other pair is at least 4 away, so a radius of 3
            // keeps the two duels separate.
            attack.agrRadius = 3f;
            attack.sceneObject.CreateChild("cooldown").AddComponent<CooldownAttackOption>().cooldown = 0.3f;
            var animation = Child<AnimationAbility>(so, "animation");
            animation.sceneObject.CreateChild("attack").AddComponent<AnimationAttackOption>().maxAttackType = 1;
            animation.sceneObject.CreateChild("hit").AddComponent<AnimationHitOption>();
            animation.sceneObject.CreateChild("move").AddComponent<AnimationMoveOption>();
            animation.sceneObject.CreateChild("delta").AddComponent<AnimationDeltaMoveOption>();
            Model(so, controller);

            var blade = so.CreateChild("blade");
            // For a fighter at z = 0 the blade's centre lies at z = 1, the near face of the
            // opponent's unit box around z = 1.5.
            blade.transform.localPosition = new Vector3(0f, 0f, 1f);
            var body = blade.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var collider = blade.AddComponent<BoxCollider>();
            collider.isTrigger = true;
            // Off until a damage window enables it; otherwise the overlapping blades would touch
            // from the start.
            collider.enabled = false;
            blade.AddComponent<WorldObject>();
            var weapon = blade.AddComponent<MeleeAttackAbility>();
            weapon.damage.damage = 1f;
        });

    [Fact]
    public void A_running_fight_allocates_nothing_per_frame()
    {
        var controller = SwingController();
        var fighters = new List<Character>();
        LoadScene(() =>
        {
            fighters.Add(Armed("red 1", new Vector3(0f, 0f, 0f), 0f, red, blue, controller));
            fighters.Add(Armed("blue 1", new Vector3(0f, 0f, 1.5f), MathF.PI, blue, red, controller));
            fighters.Add(Armed("red 2", new Vector3(4f, 0f, 0f), 0f, red, blue, controller));
            fighters.Add(Armed("blue 2", new Vector3(4f, 0f, 1.5f), MathF.PI, blue, red, controller));
        });
        foreach (var f in fighters) f.GetComponentInChildren<MeleeAttackAbility>()!.character = f;
        int hits = 0;
        Frames(1);
        foreach (var f in fighters) f.GetAbility<HealthAbility>()!.Damaged += (_, _) => hits++;

        // One-time costs, such as compiling methods and growing lists, fall into these frames and
        // not into the measured ones.
        Frames(300);
        int warmHits = hits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        // Read before the asserts, because building the message string below allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The fight really ran while measured: swings kept landing.
        Assert.True(hits - warmHits > 20, $"{hits - warmHits} hits");
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(0, allocated);
    }
}
