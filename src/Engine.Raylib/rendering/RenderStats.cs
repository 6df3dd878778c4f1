namespace Engine.Raylib.Rendering;

/// <summary>Counts from the last frame the scene renderer drew.</summary>
public sealed class RenderStats
{
    /// <summary>Renderers that passed culling.</summary>
    public int renderersDrawn { get; internal set; }

    /// <summary>Instance batches drawn, each one or more draw calls.</summary>
    public int batches { get; internal set; }

    /// <summary>GPU draw calls, outline passes included.</summary>
    public int drawCalls { get; internal set; }

    /// <summary>Instances drawn, outline passes excluded.</summary>
    public int instances { get; internal set; }

    /// <summary>Time spent gathering renderers into batches, all cameras together.</summary>
    public double gatherMilliseconds { get; internal set; }

    /// <summary>Cameras drawn (render textures included).</summary>
    public int cameras { get; internal set; }
}
