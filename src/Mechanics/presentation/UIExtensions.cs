using Engine;

/// <summary>Helpers on UI objects.</summary>
public static class UIExtensions
{
    /// <summary>Shows a group and lets it take pointer hits, or hides it and lets hits pass through.</summary>
    public static void SetActive(this CanvasGroup canvasGroup, bool active)
    {
        canvasGroup.alpha = active ? 1f : 0f;
        canvasGroup.interactable = active;
        canvasGroup.blocksRaycasts = active;
    }

    /// <summary>Makes a render texture of the image's size (16-bit depth, ARGB32, 2× anti-aliasing), points the camera at it and shows it in the image.</summary>
    /// <remarks>The caller owns the texture and releases it when done.</remarks>
    public static RenderTexture SetupRenderTexture(this RawImage rawImage, Camera camera)
    {
        var size = rawImage.rectTransform.sizeDelta;
        int width = (int)MathF.Ceiling(size.X);
        int height = (int)MathF.Ceiling(size.Y);
        var texture = new RenderTexture(width, height, 16, RenderTextureFormat.ARGB32) { antiAliasing = 2 };
        camera.targetTexture = texture;
        rawImage.texture = texture;
        return texture;
    }
}
