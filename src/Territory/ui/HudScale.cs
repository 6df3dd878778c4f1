using System.Numerics;
using Engine;

namespace Gameplay.UI;

/// <summary>
/// Keeps HUD pieces readable on any window: the canvas scales the whole UI with the screen, which leaves text
/// a few pixels high on a small window; this scales its own object and the targets on top of that, so one UI
/// unit is at least <see cref="minimumPixels"/> screen pixels and otherwise follows the window's shorter side.
/// </summary>
public sealed class HudScale : Behaviour
{
    /// <summary>The shorter side, in pixels, at which one UI unit is one pixel.</summary>
    public float referenceShortSide = 1080f;

    /// <summary>Screen pixels per UI unit on the smallest windows.</summary>
    public float minimumPixels = 0.45f;

    /// <summary>Below this shorter side, in pixels, the HUD is compact: smaller than <see cref="minimumPixels"/> allows, so it leaves the board in view.</summary>
    public float compactBelow = 400f;

    /// <summary>Screen pixels per UI unit on a compact window.</summary>
    public float compactPixels = 0.32f;

    /// <summary>More pieces scaled alike (ones that live elsewhere in the UI).</summary>
    public List<Transform> targets = new();

    /// <summary>The factor on top of the canvas's own.</summary>
    public float Factor { get; private set; } = 1f;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    /// <summary>Screen pixels per UI unit for a window of this size.</summary>
    public float PixelsPerUnit(int width, int height)
    {
        float shortSide = MathF.Min(width, height);
        return MathF.Max(shortSide < compactBelow ? compactPixels : minimumPixels, shortSide / MathF.Max(1f, referenceShortSide));
    }

    private void Apply()
    {
        var canvas = GetComponentInParent<Canvas>();
        float canvasScale = canvas?.scaleFactor ?? 1f;
        Factor = PixelsPerUnit(Screen.width, Screen.height) / MathF.Max(canvasScale, 1e-4f);
        var scale = new Vector3(Factor, Factor, 1f);
        if (transform.localScale != scale) transform.localScale = scale;
        for (int i = 0; i < targets.Count; i++)
            if (IsAlive(targets[i]) && targets[i].localScale != scale) targets[i].localScale = scale;
    }
}
