using System.Numerics;
using Engine;
using Gameplay.Player;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>
/// An arrow from the player towards the nearest registered target: over the target within
/// <see cref="Reach"/> units, over the point that far towards it otherwise, turned to point along the ground
/// and kept at least its own size inside the ability's rectangle. Scene code registers the targets.
/// </summary>
public sealed class ObjectsTargetsUIAbility : Ability<UICharacter>, IPassiveAbility
{
    /// <summary>How far from the player the arrow may sit, in world units.</summary>
    public const float Reach = 10f;

    private const float FarAway = 2147483648f;

    /// <summary>The arrow copied per target. Set on the template.</summary>
    public SceneObject? arrowTemplate;

    /// <summary>Target → its arrow.</summary>
    public Dictionary<SceneObject, SceneObject> objectsArrows = new();

    /// <summary>The pair chosen in the last pass.</summary>
    public (SceneObject? target, SceneObject? arrow) nearestObject;

    /// <summary>The ability's own rectangle, the area the arrows are kept inside.</summary>
    public RectTransform? mainRect;

    private bool _broken;
    private readonly List<SceneObject> _gone = new();

    /// <summary>Without an arrow template with a rectangle it logs an error and shows nothing.</summary>
    protected override void Construct()
    {
        base.Construct();
        if (arrowTemplate is not null && arrowTemplate.GetComponent<RectTransform>() is not null) return;
        _broken = true;
        Log.Error($"ObjectsTargetsUIAbility on {name} has {(arrowTemplate is null ? "no arrow template" : "an arrow template without a rectangle")}", this);
    }

    /// <summary>Finds its own rectangle.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        mainRect = GetComponent<RectTransform>();
    }

    /// <summary>Destroys every arrow and forgets the targets.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        foreach (var arrow in objectsArrows.Values)
            if (arrow.IsAlive()) Destroy(arrow);
        objectsArrows.Clear();
        nearestObject = default;
    }

    /// <summary>Registers <paramref name="target"/> with an arrow of its own and returns the arrow (the same one when already registered).</summary>
    public SceneObject? AddTarget(SceneObject target)
    {
        if (_broken) return null;
        if (objectsArrows.TryGetValue(target, out var existing)) return existing;
        var arrow = Instantiate(arrowTemplate!, transform);
        arrow.SetActive(false);
        objectsArrows[target] = arrow;
        return arrow;
    }

    /// <summary>Drops <paramref name="target"/> and destroys its arrow; nothing when it is not registered.</summary>
    public void RemoveTarget(SceneObject target)
    {
        if (!objectsArrows.Remove(target, out var arrow)) return;
        if (arrow.IsAlive()) Destroy(arrow);
        if (ReferenceEquals(nearestObject.target, target)) nearestObject = default;
    }

    /// <summary>Once a frame: drops targets that are gone and shows the arrow of the one nearest the player, hiding the others.</summary>
    public void PassiveAct()
    {
        mainRect = GetComponent<RectTransform>();
        var player = Unit?.Player;
        bool hasPlayer = EngineObject.IsAlive(player);
        var p = hasPlayer ? player!.transform.position : Vector3.Zero;
        float best = FarAway;
        SceneObject? shown = null;
        foreach (var pair in objectsArrows)
        {
            if (!pair.Key.IsAlive() || !pair.Value.IsAlive())
            {
                // A destroyed target leaves the pass, and its arrow goes with it.
                _gone.Add(pair.Key);
                continue;
            }
            if (!hasPlayer) continue;
            float d = Vector3.Distance(p, pair.Key.transform.position);
            if (d > best) continue;
            // Ties go to the later entry.
            nearestObject = (pair.Key, pair.Value);
            best = d;
        }
        for (int i = 0; i < _gone.Count; i++) RemoveTarget(_gone[i]);
        _gone.Clear();

        // Without a player there is nothing to point from: every arrow is hidden.
        if (hasPlayer && EngineObject.IsAlive(nearestObject.target) && EngineObject.IsAlive(nearestObject.arrow)) shown = nearestObject.arrow;
        // Each arrow is switched to its final state once, rather than off and the chosen one on again.
        foreach (var arrow in objectsArrows.Values)
            if (arrow.activeSelf != ReferenceEquals(arrow, shown)) arrow.SetActive(ReferenceEquals(arrow, shown));
        if (shown is not null) Place(shown, nearestObject.target!.transform.position, p);
    }

    private void Place(SceneObject arrow, Vector3 target, Vector3 player)
    {
        var flatTarget = new Vector3(target.X, 0f, target.Z);
        var flatPlayer = new Vector3(player.X, 0f, player.Z);
        var t = arrow.transform;
        var v = flatTarget - flatPlayer;
        // A target straight above or below the player has no direction: the arrow keeps its angle.
        if (v.LengthSquared() > 0f) t.localEulerAngles = new Vector3(0f, 0f, v.GetAngleFromVector());

        var camera = Camera.main;
        if (camera is not null)
        {
            var w = flatTarget.ClampInRadius(flatPlayer, Reach);
            var screen = camera.WorldToScreenPoint(w);
            t.position = new Vector3(screen.X, screen.Y, 0f);
        }

        var rect = mainRect;
        var size = arrow.GetComponent<RectTransform>();
        if (rect is null || size is null) return;
        var area = rect.rect;
        var own = size.rect;
        var local = t.localPosition;
        local.X = Within(local.X, area.xMin + own.width, area.xMax - own.width);
        local.Y = Within(local.Y, area.yMin + own.height, area.yMax - own.height);
        t.localPosition = local;
    }

    // An area narrower than two arrows has no room between its margins: the arrow sits in its middle.
    private static float Within(float value, float min, float max) =>
        min > max ? (min + max) * 0.5f : Math.Clamp(value, min, max);
}
