namespace Engine;

/// <summary>The scene's sun: light falls along the transform's forward direction.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The kind of light.</summary>
    public LightType type = LightType.Directional;
    /// <summary>The light's colour.</summary>
    public Color color = Color.white;
    /// <summary>The light's strength.</summary>
    public float intensity = 1f;

    /// <summary>Light that reaches every surface regardless of its direction.</summary>
    public Color ambientColor = new(0.4f, 0.42f, 0.48f, 1f);

    /// <summary>Joins the render list's lights.</summary>
    protected internal override void OnEnabled() => EngineRuntime.Current.GetSystem<RenderList>().AddLight(this);

    /// <summary>Leaves the render list's lights.</summary>
    protected internal override void OnDisabled() => EngineRuntime.Current.GetSystem<RenderList>().RemoveLight(this);
}
