namespace Engine;

/// <summary>A texture (a picture or a camera's render texture) drawn over the rectangle, tinted by the colour.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; none draws a plain coloured rectangle.</summary>
    public Texture? texture;

    /// <summary>The part of the texture shown, in fractions of its size from the bottom left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>Sizes the rectangle to the texture's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.sizeDelta = new System.Numerics.Vector2(texture.width, texture.height);
    }
}
