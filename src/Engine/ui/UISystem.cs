using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps the enabled canvases and, once per pass, brings every element below them up to date: canvas sizes,
/// rectangles, layout groups, canvas-group alpha and hit blocking, selectable tints, and the drawing order of
/// the graphics (depth first, children in sibling order, root canvases by sorting order). Pointer hits use the
/// same order from the top. The pass walks only UI hierarchies and allocates nothing.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Graphic> _graphics = new();
    private int _lastPassFrame = -1;

    /// <summary>The runtime's UI system, with its event system and input, made on first use.</summary>
    public static UISystem Get()
    {
        var rt = EngineRuntime.Current;
        var ui = rt.FindSystem<UISystem>();
        if (ui is not null) return ui;
        rt.GetSystem<InputSystem>();
        rt.GetSystem<EventSystem>();
        return rt.GetSystem<UISystem>();
    }

    /// <summary>Enabled canvases, roots and nested ones.</summary>
    public int canvasCount => _canvases.Count;

    /// <summary>Graphics of the last pass, in drawing order.</summary>
    public int graphicCount => _graphics.Count;

    /// <summary>A graphic of the last pass; index 0 draws first.</summary>
    public Graphic GetGraphic(int index) => _graphics[index];

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Runs the UI pass now: sizes, layouts, alpha and the drawing order. Cheap to call again.</summary>
    public void UpdateLayout()
    {
        _lastPassFrame = Time.frameCount;
        _graphics.Clear();
        if (_canvases.Count == 0) return;
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Insertion keeps canvases of equal order in the order they were enabled.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].sortingOrder > c.sortingOrder) at--;
            _roots.Insert(at, c);
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            c.FitToScreen();
            Visit(c.transform, c, 1f, true, true);
        }
    }

    /// <summary>The top-most graphic under a screen point that accepts pointer hits, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        EnsurePass();
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (IsHit(g, screenPoint)) return g;
        }
        return null;
    }

    /// <summary>Appends every graphic under a screen point that accepts hits, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        EnsurePass();
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!IsHit(g, screenPoint)) continue;
            results.Add(new RaycastResult(g.sceneObject, g, g.drawIndex, screenPoint));
        }
    }

    private static bool IsHit(Graphic g, Vector2 p)
    {
        // Handlers earlier in the same frame may have switched things off; the pass's list is not trusted for that.
        if (!g.raycastTarget || !g.groupBlocksHits || !g.isActiveAndEnabled) return false;
        return g.rectTransform.ContainsScreenPoint(p) && g.Raycast(p);
    }

    private void EnsurePass()
    {
        if (_lastPassFrame != Time.frameCount) UpdateLayout();
    }

    private void Visit(Transform t, Canvas canvas, float alpha, bool blocks, bool interactable)
    {
        var so = t.sceneObject;
        if (!so.activeInHierarchy) return;

        RectTransform? rect = null;
        LayoutGroup? layout = null;
        int n = so.componentCount;
        for (int i = 0; i < n; i++)
        {
            switch (so.GetComponentAtIndex(i))
            {
                case RectTransform r:
                    rect = r;
                    break;
                case CanvasGroup g when g.enabled:
                    if (g.ignoreParentGroups)
                    {
                        alpha = g.alpha;
                        blocks = g.blocksRaycasts;
                        interactable = g.interactable;
                    }
                    else
                    {
                        alpha *= g.alpha;
                        blocks &= g.blocksRaycasts;
                        interactable &= g.interactable;
                    }
                    break;
                case LayoutGroup l when l.isActiveAndEnabled:
                    layout = l;
                    break;
            }
        }
        rect?.Refresh();
        layout?.ApplyLayout();

        for (int i = 0; i < so.componentCount; i++)
        {
            var c = so.GetComponentAtIndex(i);
            if (c is Graphic gr && gr.isActiveAndEnabled)
            {
                gr.groupAlpha = alpha;
                gr.groupBlocksHits = blocks;
                gr.drawCanvas = canvas;
                gr.drawIndex = _graphics.Count;
                _graphics.Add(gr);
            }
            else if (c is Selectable s && s.isActiveAndEnabled)
            {
                s.SetGroupsAllowInteraction(interactable);
            }
        }

        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), canvas, alpha, blocks, interactable);
    }

    /// <summary>Lays the canvases out, so that pointer events meet this frame's rectangles and drawing order.</summary>
    protected internal override void Input()
    {
        // Pointer events need rectangles and the drawing order of this frame; the event system runs after this.
        if (_canvases.Count > 0) UpdateLayout();
    }

    /// <summary>Before the event system.</summary>
    public override int Order => -60;
}
