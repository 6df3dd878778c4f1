using Engine;

namespace Content;

/// <summary>The navigation agent the computer characters copy: it only plans and reports where it wants to go.</summary>
public static class NavigationAgentTemplate
{
    public static NavMeshAgent Create(string name, float speed, float stoppingDistance, List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate(name);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 30f;
        agent.angularSpeed = 720f;
        agent.radius = ArenaNavigation.AgentRadius;
        agent.stoppingDistance = stoppingDistance;
        agent.updateRotation = false;
        keep.Add(root);
        return agent;
    }
}
