namespace Engine;

/// <summary>A named entry of the build list: the code that fills a fresh scene.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<Scene> Build { get; }
}
