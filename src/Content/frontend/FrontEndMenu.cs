using Engine;

namespace Content;

/// <summary>The menus of the first scene: shows one screen (title, levels, playground, how to play) at a time, with the front end's notice.</summary>
public sealed class FrontEndMenu : Behaviour
{
    public FrontEnd? frontEnd;
    public readonly Dictionary<FrontEndScreen, SceneObject> screens = new();

    /// <summary>The line under each screen for notices and hints.</summary>
    public readonly Dictionary<FrontEndScreen, Text> notices = new();

    /// <summary>The screen shown.</summary>
    public FrontEndScreen shown { get; private set; }

    public void Show(FrontEndScreen screen)
    {
        if (!screens.ContainsKey(screen)) screen = FrontEndScreen.Title;
        shown = screen;
        foreach (var (key, panel) in screens) panel.SetActive(key == screen);
        if (frontEnd is not null && frontEnd.Notice.Length > 0) Say(frontEnd.Notice);
        if (frontEnd is not null) frontEnd.Notice = string.Empty;
    }

    /// <summary>Puts a message on the screen shown.</summary>
    public void Say(string message)
    {
        if (notices.TryGetValue(shown, out var line)) line.text = message;
    }

    /// <summary>The menu of the screen shown.</summary>
    public MenuList? list => screens.TryGetValue(shown, out var panel) ? panel.GetComponent<MenuList>() : null;
}
