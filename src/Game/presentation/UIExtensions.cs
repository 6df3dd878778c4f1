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
}
