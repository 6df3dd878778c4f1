namespace Engine;

/// <summary>A named entry of the build list: the code that fills a fresh scene.</summary>
public sealed class SceneDefinition
{
    /// <summary>An entry named <paramref name="name"/> whose scene is filled by <paramref name="build"/>.</summary>
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Fills a fresh scene: every object it creates goes into that scene.</summary>
    public Action<Scene> Build { get; }
}
