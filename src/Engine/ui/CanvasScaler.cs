namespace Engine;

/// <summary>Sets the scale factor of the canvas on its object from the screen size.</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>How the factor is found.</summary>
    public enum ScaleMode
    {
        /// <summary>A fixed factor, <see cref="scaleFactor"/>.</summary>
        ConstantPixelSize = 0,

        /// <summary>The factor that maps <see cref="referenceResolution"/> onto the screen.</summary>
        ScaleWithScreenSize = 1,
    }

    /// <summary>How width and height are weighed when the screen's shape differs from the reference.</summary>
    public enum ScreenMatchMode
    {
        /// <summary>A blend of matching width and matching height, by <see cref="matchWidthOrHeight"/>.</summary>
        MatchWidthOrHeight = 0,

        /// <summary>The smaller factor: the whole reference area stays on screen.</summary>
        Expand = 1,

        /// <summary>The larger factor: the reference area fills the screen.</summary>
        Shrink = 2,
    }

    /// <summary>How the factor is found.</summary>
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>The factor in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>The screen size the UI was laid out for.</summary>
    public Vector2Int referenceResolution = new(800, 600);

    /// <summary>How the reference resolution is matched to the screen in <see cref="ScaleMode.ScaleWithScreenSize"/>.</summary>
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; values between blend the two on a logarithmic scale.</summary>
    public float matchWidthOrHeight;

    /// <summary>The scale factor for a screen of this size in pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        float rw = Math.Max(1, referenceResolution.x);
        float rh = Math.Max(1, referenceResolution.y);
        float kw = screenWidth / rw;
        float kh = screenHeight / rh;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return Math.Min(kw, kh);
            case ScreenMatchMode.Shrink:
                return Math.Max(kw, kh);
            default:
                // Blending the logarithms makes 0.5 treat a screen twice as wide and half as high as the reference alike.
                float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                float log = MathF.Log2(kw) * (1f - m) + MathF.Log2(kh) * m;
                return MathF.Pow(2f, log);
        }
    }
}
