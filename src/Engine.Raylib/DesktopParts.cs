namespace Engine.Raylib;

/// <summary>The parts the desktop window runs with; each backend feature adds its part here.</summary>
public static class DesktopParts
{
    /// <summary>A fresh list of the parts in use (the host sorts them by <see cref="IDesktopPart.Order"/>).</summary>
    public static List<IDesktopPart> CreateAll() => new()
    {
        new Rendering.SceneRenderer(),
        new RaylibWindowPart(), new RaylibInputPart(), new RaylibUiPart(), new RaylibAudioPart(),
    };
}
