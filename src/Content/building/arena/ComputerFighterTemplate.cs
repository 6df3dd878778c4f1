using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using GameWorld.NPCs;

namespace Content;

/// <summary>
/// The arena's armed fighter with a computer's brain: navigation (through a copied agent) feeding the fighter's
/// input, aggression chasing the target the scene's <see cref="TargetChooser"/> gives it, and following. Values
/// are the template's; a scene tunes its copies.
/// </summary>
public static class ComputerFighterTemplate
{
    public const float AggressionRadius = 6f;
    public const float MinDistance = 2f;
    public const float MaxDistance = 5f;
    public const float AgentSpeed = 5f;

    public static FighterKit Create(string name, List<SceneObject> keep, bool mountSeeker = false, Team? treesTeam = null, float mountSearch = 14f, bool armed = true)
    {
        var kit = FighterTemplate.Create(name, armed);
        var root = kit.Template.sceneObject;
        var agent = NavigationAgentTemplate.Create(name + " agent", AgentSpeed, 0.8f, keep);

        var brain = root.CreateChild("Brain");
        brain.CreateChild("Navigation").AddComponent<NavigationAbility>().agentTemplate = agent;
        var aggression = brain.CreateChild("Aggression").AddComponent<AgressiveAbility>();
        aggression.radius = AggressionRadius;
        aggression.useRadius = true;
        var follow = brain.CreateChild("Follow").AddComponent<FollowToAbility>();
        follow.minDistance = MinDistance;
        follow.maxDistance = MaxDistance;
        if (mountSeeker)
        {
            brain.CreateChild("Mount finder").AddComponent<MountFindAbility>().radius = mountSearch;
            var mount = root.CreateChild("Mount").AddComponent<MountAbility>();
            mount.treesTeam = treesTeam;
            root.AddComponent<SeatFollower>();
        }
        brain.AddComponent<Brain>();
        return kit;
    }
}
