using System.Numerics;
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;

namespace Game.Tests.Combat;

/// <summary>Fighters on two hostile sides, with health, death and team on child objects.</summary>
public abstract class CombatTest : CharacterTest
{
    protected readonly Team red = NewTeam("red", new Color(1f, 0f, 0f, 1f));
    protected readonly Team blue = NewTeam("blue", new Color(0f, 0f, 1f, 1f));

    /// <summary>A character at <paramref name="at"/> facing +z with health and death; with a team when <paramref name="team"/> is set, hostile to <paramref name="hostile"/>.</summary>
    protected static Character Fighter(string name, Vector3 at, Team? team, Team[]? hostile = null, Action<SceneObject>? parts = null) =>
        NewCharacter(name, so =>
        {
            so.transform.position = at;
            Child<HealthAbility>(so, "health");
            Child<DeathAbility>(so, "death");
            if (team is not null)
            {
                var t = Child<TeamAbility>(so, "team");
                t.team = team;
                if (hostile is not null) t.agressive.AddRange(hostile);
            }
            parts?.Invoke(so);
        });

    /// <summary>A controller with the fighters' parameters and one idle state.</summary>
    protected static AnimatorController FighterController()
    {
        var c = DataAsset.Create<AnimatorController>("fighter");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("AttackType", AnimatorControllerParameterType.Int);
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Die", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Move", AnimatorControllerParameterType.Float);
        c.AddParameter("Weapon", AnimatorControllerParameterType.Int);
        c.AddParameter("LumberjackIdle", AnimatorControllerParameterType.Bool);
        c.AddParameter("Blend", AnimatorControllerParameterType.Float);
        c.AddState("Idle", AnimationPose.Idle, 1f, loop: true);
        return c;
    }

    /// <summary>A model child with an animator running <paramref name="controller"/>.</summary>
    protected static Animator Model(SceneObject character, AnimatorController controller)
    {
        var animator = character.CreateChild("model").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
