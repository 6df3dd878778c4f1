namespace Gameplay;

/// <summary>The picture file formats a level may be read from.</summary>
public enum PictureFormat
{
    Unknown,
    Png,
    Jpeg,
    Bmp,
    Gif,
    Tga,
}
