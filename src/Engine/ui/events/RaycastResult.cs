using System.Numerics;

namespace Engine;

/// <summary>A graphic under a pointer.</summary>
public readonly struct RaycastResult
{
    /// <paramref name="graphic"/> on <paramref name="sceneObject"/>, at drawing depth <paramref name="depth"/>, hit at <paramref name="screenPosition"/>.
    public RaycastResult(SceneObject sceneObject, Graphic graphic, int depth, Vector2 screenPosition)
    {
        this.sceneObject = sceneObject;
        this.graphic = graphic;
        this.depth = depth;
        this.screenPosition = screenPosition;
    }

    /// <summary>The object of the graphic that was hit.</summary>
    public SceneObject? sceneObject { get; }

    /// <summary>The graphic that was hit.</summary>
    public Graphic? graphic { get; }

    /// <summary>Its place in the drawing order; higher is in front.</summary>
    public int depth { get; }

    /// <summary>The pointer's position in screen pixels.</summary>
    public Vector2 screenPosition { get; }

    /// <summary>True when something was hit.</summary>
    public bool isValid => sceneObject is not null;
}
