using System.Numerics;
using Engine;
using Gameplay;

namespace Content;

/// <summary>
/// The first scene of the build list, which a replay reloads: the sound service with its music and effect
/// sources and mixer (it stays for the whole run), a title card, and the loader that opens the match a
/// moment later.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    /// <summary>Fills a fresh scene; <paramref name="sceneToOpen"/> is the scene the loader opens.</summary>
    public static void Build(Scene scene, string sceneToOpen)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().backgroundColor = MatchPalette.Sky;

        BuildAudio();

        var title = UiBuilder.ScaledCanvas("Title");
        var name = UiBuilder.Label(title, "Name", "Popfield", 120, MatchPalette.Teams[0]);
        name.rectTransform.sizeDelta = new Vector2(900f, 200f);
        // A text's own default: the title takes pointer hits, though nothing in this scene listens for them.
        name.raycastTarget = true;

        new SceneObject("Scene loader").AddComponent<SceneLoader>().sceneName = sceneToOpen;
    }

    private static void BuildAudio()
    {
        // A manager from an earlier visit of this scene is kept across loads; a second one removes itself.
        var sounds = GameSounds.Create();
        var mixer = GameSounds.CreateMixer();
        var root = new SceneObject("Audio");
        var music = root.CreateChild("Music").AddComponent<AudioSource>();
        music.loop = true;
        music.volume = 0.5f;
        music.outputAudioMixerGroup = mixer.FindMatchingGroups("Music")[0];
        var effects = root.CreateChild("Effects").AddComponent<AudioSource>();
        effects.outputAudioMixerGroup = mixer.FindMatchingGroups("SFX")[0];
        var manager = root.AddComponent<AudioManager>();
        manager.mainMixer = mixer;
        manager.musicSource = music;
        manager.sfxSource = effects;
        root.AddComponent<StartMusic>().clip = sounds.music;
    }
}
