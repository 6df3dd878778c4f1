using Engine;

namespace Content;

/// <summary>Destroys the templates a scene made when the scene goes, so replays do not pile them up.</summary>
public sealed class TemplateKeeper : Behaviour
{
    public List<SceneObject> templates = new();

    protected override void OnDestroyed()
    {
        for (int i = 0; i < templates.Count; i++) Destroy(templates[i]);
    }
}
