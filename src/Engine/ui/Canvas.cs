using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a piece of screen-space UI, drawn over the 3D view. A root canvas covers the screen: its
/// rectangle is the screen size divided by the scale factor and its transform scales that back up, so world
/// positions below it are screen pixels (origin bottom-left, y up). A canvas below another canvas is part of
/// the outer one and takes its scale factor.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Serialized] private float _scaleFactor = 1f;

    /// <summary>Root canvases draw in ascending order (ties in the order they were enabled); higher ones get pointer hits first.</summary>
    public int sortingOrder;

    /// <summary>The canvas's rectangle; added when the object has none.</summary>
    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas is above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The outermost canvas above (this one when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>
    /// Screen pixels per UI unit. A <see cref="CanvasScaler"/> on the root canvas computes it from the screen size;
    /// otherwise it is the value set here. Canvases below a root canvas report the root's factor.
    /// </summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            var scaler = root.sceneObject.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.enabled) return scaler.ComputeScaleFactor(Screen.width, Screen.height);
            return root._scaleFactor;
        }
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>Converts a screen point to a point in this canvas's rectangle space.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        var local = rectTransform.transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Makes sure the canvas has its rectangle.</summary>
    protected internal override void OnLoad()
    {
        _ = rectTransform;
    }

    /// <summary>Registers the canvas with the UI system and fits a root canvas to the screen.</summary>
    protected internal override void OnEnabled()
    {
        UISystem.Get().Register(this);
        FitToScreen();
    }

    /// <summary>Leaves the UI system.</summary>
    protected internal override void OnDisabled()
    {
        EngineRuntime.Current.FindSystem<UISystem>()?.Unregister(this);
    }

    /// <summary>
    /// Makes a root canvas cover the screen at the current scale factor, wherever its object sits in the
    /// hierarchy (objects above a root canvas do not move or scale it); nested canvases are left alone.
    /// </summary>
    internal void FitToScreen()
    {
        if (!isRootCanvas) return;
        float s = scaleFactor;
        float w = Screen.width;
        float h = Screen.height;
        var rt = rectTransform;
        var t = transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / s, h / s);
        var parent = t.parent;
        var scale = new Vector3(s, s, s);
        if (parent is not null)
        {
            var ps = parent.lossyScale;
            scale = new Vector3(Divide(s, ps.X), Divide(s, ps.Y), Divide(s, ps.Z));
        }
        if (t.localScale != scale) t.localScale = scale;
        if (MathX.Angle(t.rotation, Quaternion.Identity) > 1e-3f) t.rotation = Quaternion.Identity;
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (Vector3.DistanceSquared(t.position, centre) > 1e-8f) t.position = centre;
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    private Canvas? ParentCanvas()
    {
        for (var p = transform.parent; p is not null; p = p.parent)
        {
            var c = p.sceneObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }
}
