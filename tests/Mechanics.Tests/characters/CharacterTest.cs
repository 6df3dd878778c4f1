using Engine;
using GameWorld.Characters;

namespace Game.Tests.Characters;

/// <summary>
/// Scenes with characters in them. Loading a scene runs the start-up hooks that create the passive and
/// active ability systems; one frame later every unit and ability is initialised.
/// </summary>
public abstract class CharacterTest : GameTest
{
    /// <summary>Loads a one-scene build list whose scene is made by <paramref name="build"/>.</summary>
    protected static void LoadScene(Action build)
    {
        SceneManager.SetBuildList(new[] { new SceneDefinition("test", _ => build()) });
        EngineRuntime.Current.LoadSceneNow(0);
    }

    /// <summary>A scene object named <paramref name="name"/> with a character on it; <paramref name="parts"/> adds children and abilities first.</summary>
    protected static Character NewCharacter(string name, Action<SceneObject>? parts = null)
    {
        var root = new SceneObject(name);
        parts?.Invoke(root);
        return root.AddComponent<Character>();
    }

    /// <summary>One character in a loaded scene, run to its first frame.</summary>
    protected static Character StartedCharacter(Action<SceneObject>? parts = null)
    {
        Character character = null!;
        LoadScene(() => character = NewCharacter("character", parts));
        Frames(1);
        return character;
    }

    /// <summary>A child scene object carrying a component of type <typeparamref name="T"/>.</summary>
    protected static T Child<T>(SceneObject parent, string name) where T : Component, new() =>
        parent.CreateChild(name).AddComponent<T>();

    protected static Team NewTeam(string name, Color color)
    {
        var team = DataAsset.Create<Team>(name);
        team.teamColor = color;
        return team;
    }
}
