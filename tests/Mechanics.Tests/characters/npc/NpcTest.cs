using System.Numerics;
using Engine;
using Game.Tests.Combat;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using GameWorld.NPCs;
using Halcyra.UnitFramework;

namespace Game.Tests.Characters.Npc;

/// <summary>A computer character: a body with an input hub and a brain under it with the behaviours asked for.</summary>
public sealed class NpcRig
{
    public Character body = null!;
    public InputAbility input = null!;
    public Brain brain = null!;
    public NavigationAbility navigation = null!;
    public AgressiveAbility? aggression;
    public FollowToAbility? follow;
    public MountFindAbility? finder;

    /// <summary>Every move direction the body's input hub passed on, once <see cref="Listen"/> was called.</summary>
    public readonly List<Vector3> moves = new();

    public void Listen() => input.OnMoveDirection += moves.Add;

    public bool NavigationHeldBy(EngineObject activator) => navigation.GetActivators().Contains(activator);
}

/// <summary>
/// Scenes on a flat floor with a navigation surface built over it, and computer characters whose navigation
/// copies an agent template.
/// </summary>
public abstract class NpcTest : CombatTest
{
    /// <summary>A static floor of <paramref name="size"/> × <paramref name="size"/> with its top at y = 0.</summary>
    protected static void Floor(float size = 60f)
    {
        var floor = new SceneObject("floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
    }

    protected static NavMeshSurface Surface()
    {
        var surface = new SceneObject("navigation").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();
        return surface;
    }

    protected static NavMeshAgent AgentTemplate(float speed = 3.5f, float acceleration = 8f)
    {
        var agent = SceneObject.CreateTemplate("agent").AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = acceleration;
        return agent;
    }

    /// <summary>A computer character at <paramref name="at"/>; <paramref name="parts"/> adds to the body first.</summary>
    protected static NpcRig Npc(string name, Vector3 at, NavMeshAgent? agent, bool aggression = false, bool follow = false,
        bool finder = false, Team? team = null, Team[]? hostile = null, Action<SceneObject>? parts = null, bool input = true)
    {
        var rig = new NpcRig();
        rig.body = Fighter(name, at, team, hostile, so =>
        {
            if (input) rig.input = Child<InputAbility>(so, "input");
            parts?.Invoke(so);
            var brain = so.CreateChild("brain");
            rig.navigation = Child<NavigationAbility>(brain, "navigation");
            rig.navigation.agentTemplate = agent;
            if (aggression) rig.aggression = Child<AgressiveAbility>(brain, "aggression");
            if (follow) rig.follow = Child<FollowToAbility>(brain, "follow");
            if (finder) rig.finder = Child<MountFindAbility>(brain, "mount finder");
            rig.brain = brain.AddComponent<Brain>();
        });
        return rig;
    }

    /// <summary>A plain object that holds abilities active in a test.</summary>
    protected static EngineObject Holder(string name = "holder") => new SceneObject(name).transform;
}
