namespace Engine;

/// <summary>The scene's sun: light falls along the transform's forward direction.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>Light that reaches every surface regardless of its direction.</summary>
    public Color ambientColor = new(0.4f, 0.42f, 0.48f, 1f);

    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<RenderList>().AddLight(this);

    protected internal override void OnDisabled() => EngineRuntime.Current.GetSystem<RenderList>().RemoveLight(this);
}
