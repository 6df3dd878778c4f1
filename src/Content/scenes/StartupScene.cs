using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Analytics;

namespace Content;

/// <summary>
/// The first scene of the build list, which a replay reloads: the sound service with its music and effect
/// sources and mixer and the app-events start-up (both stay for the whole run), and then either a title card with the loader that opens the
/// match a moment later, or, when a front end asks for a menu, the menus themselves.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    /// <summary>Fills a fresh scene with the title card and a loader for <paramref name="sceneToOpen"/>.</summary>
    public static void Build(Scene scene, string sceneToOpen) => Build(scene, sceneToOpen, null, Scenes.Checks);

    /// <summary>
    /// Fills a fresh scene; with a front end whose next screen is a menu the menus are built instead of the card
    /// and loader, so they show from the scene's first frame.
    /// </summary>
    public static void Build(Scene scene, string sceneToOpen, FrontEnd? frontEnd, IReadOnlyList<CheckSceneEntry> checks)
    {
        Stage.MainCamera(MatchPalette.Sky);

        BuildAudio();
        // The app-events start-up; the wrapper stays for the run, and a replay's newcomer only reports the activation.
        new SceneObject("Facebook").AddComponent<FacebookWrapper>();

        FrontEndMenu? menu = null;
        if (frontEnd is not null && frontEnd.NextScreen != FrontEndScreen.Match)
        {
            menu = TitleScreen.Build(frontEnd, frontEnd.NextScreen, checks);
        }
        else
        {
            var title = UiBuilder.ScaledCanvas("Title");
            var name = UiBuilder.Label(title, "Name", "Popfield", 120, MatchPalette.Teams[0]);
            name.rectTransform.sizeDelta = new Vector2(900f, 200f);
            // A text's own default: the title takes pointer hits, though nothing in this scene listens for them.
            name.raycastTarget = true;

            new SceneObject("Scene loader").AddComponent<SceneLoader>().sceneName = sceneToOpen;
        }

        if (frontEnd is null) return;
        var driver = new SceneObject("Front end").AddComponent<FrontEndDriver>();
        driver.frontEnd = frontEnd;
        driver.menu = menu;
    }

    private static void BuildAudio()
    {
        // A manager from an earlier visit of this scene is kept across loads; a second one removes itself.
        GameSounds.BuildAudio(GameSounds.Create());
    }
}
