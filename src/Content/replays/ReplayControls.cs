/*
 * Builds the overlay's object tree in one call and hands back the viewer component that drives it.
 * Build makes the canvas, attaches a ReplayViewer, then stores in the viewer's fields the buttons,
 * faces and texts it creates, so the viewer can reach them later. Each control goes through
 * Button, which passes a running x position along so the strip fills from left to right in call
 * order.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>The watched replay's overlay: the "Replay" mark and the speed in the top right corner, the controls along the bottom.</summary>
public static class ReplayControls
{
    public static readonly Color Chosen = new(0.93f, 0.35f, 0.45f, 1f);

    /// <summary>The overlay's canvas with the viewer on it.</summary>
    public static ReplayViewer Build(Replay replay)
    {
        var root = UiBuilder.ScaledCanvas("Replay controls");
        // Above the match's own canvases.
        root.GetComponent<Canvas>()!.sortingOrder = 100;
        var viewer = root.AddComponent<ReplayViewer>();

        var mark = MenuLook.RoundedPanel(root, "Mark", new Vector2(-190f, -90f), new Vector2(320f, 130f), new Color(0.85f, 0.2f, 0.3f, 0.92f));
        // Both anchors sit on the top right corner, so the negative offsets above lead inward from
        // it whatever the canvas size.
        mark.anchorMin = mark.anchorMax = new Vector2(1f, 1f);
        MenuLook.Line(mark.sceneObject, "Caption", ReplayViewer.MarkCaption, 56, new Vector2(0f, 18f), new Vector2(300f, 70f));
        viewer.status = MenuLook.Line(mark.sceneObject, "Status", "1x", 34, new Vector2(0f, -36f), new Vector2(300f, 44f));

        var strip = MenuLook.RoundedPanel(root, "Controls", new Vector2(0f, 90f), new Vector2(1060f, 150f), MenuLook.Panel);
        strip.anchorMin = strip.anchorMax = new Vector2(0.5f, 0f);
        // A button's left edge lies at x - 50, so the first one starts at -490, 40 units inside
        // the 1060-wide strip.
        float x = -440f;
        viewer.pauseButton = Button(strip, "Pause", ReplayViewer.PauseCaption, ref x, 190f, out _, out viewer.pauseCaption);
        for (int i = 0; i < ReplayViewer.Speeds.Length; i++)
        {
            // Buttons and faces share the index of their speed, so both viewer arrays need at
            // least as many entries as Speeds.
            viewer.speedButtons[i] = Button(strip, "Speed " + ReplayViewer.Speeds[i], ReplayViewer.Speeds[i] + "x", ref x, 110f, out var face, out _);
            viewer.speedFaces[i] = face;
        }
        viewer.restartButton = Button(strip, "Restart", ReplayViewer.RestartCaption, ref x, 190f, out _, out _);
        viewer.leaveButton = Button(strip, "Leave", ReplayViewer.LeaveCaption, ref x, 170f, out _, out _);
        return viewer;
    }

    /// <summary>
    /// Places a button at the cursor x and moves x past it by the width plus a gap of 14. From
    /// -440, a width of 190 gives a centre of -395 and leaves x at -236.
    /// </summary>
    private static RectTransform Button(RectTransform strip, string name, string caption, ref float x, float width, out Image face, out Text text)
    {
        var rt = MenuLook.Box(strip.sceneObject, name, new Vector2(x + width * 0.5f - 50f, 0f), new Vector2(width, 110f));
        x += width + 14f;
        face = rt.sceneObject.AddComponent<Image>();
        face.sprite = UiSprites.Rounded(120, 40, 20f);
        face.color = MenuLook.EntryFace;
        text = UiBuilder.Label(rt.sceneObject, "Caption", caption, 40);
        // Anchors at opposite corners with a zero size delta stretch the caption over the whole
        // button face.
        text.rectTransform.anchorMin = Vector2.Zero;
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.sizeDelta = Vector2.Zero;
        return rt;
    }
}
