namespace Engine;

/// <summary>Fades, disables and hides from pointer hits a whole branch of the UI; the effect reaches every descendant.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Serialized] private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, 0..1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, selectables below do not react.</summary>
    public bool interactable = true;

    /// <summary>When false, graphics below are not hit by pointers.</summary>
    public bool blocksRaycasts = true;

    /// <summary>When true, groups above this one have no effect here or below.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups on <paramref name="t"/> and above let selectables react.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var so = p.sceneObject;
            for (int i = 0; i < so.componentCount; i++)
            {
                if (so.GetComponentAtIndex(i) is not CanvasGroup g || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>The product of the group alphas on <paramref name="t"/> and above (up to a group that ignores its parents).</summary>
    public static float InheritedAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.parent)
        {
            var so = p.sceneObject;
            for (int i = 0; i < so.componentCount; i++)
            {
                if (so.GetComponentAtIndex(i) is not CanvasGroup g || !g.enabled) continue;
                a *= g._alpha;
                if (g.ignoreParentGroups) return a;
            }
        }
        return a;
    }
}
