/*
 * Checks scene changes: when the switch happens, what survives it, how unknown scenes are reported
 * and when the after-load hook runs. TwoScenes registers "menu" as index 0 and "match" as index 1.
 * LoadSceneNow opens a scene at once, while SceneManager.LoadScene only requests one, so a frame
 * has to run before the result can be seen.
 */
using Xunit;

namespace Engine.Tests;

public sealed class SceneLoadTests : EngineTest
{
    /// <summary>
    /// Static, so it keeps counting across tests; compare it with a value read beforehand, not with
    /// a fixed number.
    /// </summary>
    public static int HookRuns;

    [AfterFirstSceneLoad]
    private static void CountHook() => HookRuns++;

    /// <summary>
    /// The optional callback runs inside the menu's build, after "menu-object" exists, so a test
    /// can add objects to that scene.
    /// </summary>
    private static void TwoScenes(Action<Scene>? first = null) =>
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("menu", s => { new SceneObject("menu-object"); first?.Invoke(s); }),
            new SceneDefinition("match", _ => new SceneObject("match-object")),
        });

    [Fact]
    public void Loading_a_scene_replaces_the_open_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        SceneObject survivor = null!;
        TwoScenes(_ =>
        {
            survivor = new SceneObject("survivor");
            EngineObject.DontDestroyOnLoad(survivor);
        });
        Runtime.LoadSceneNow(0);
        var menuObject = EngineObject.FindFirstObjectByType<Transform>()!.sceneObject;
        Assert.Equal("menu-object", menuObject.name);

        SceneManager.LoadScene("match");
        // The request alone changes nothing; "menu" stays active until the frame ends.
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Frames(1);

        Assert.Equal("match", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(menuObject.IsAlive());
        Assert.True(survivor.IsAlive());
        // Survivors belong to a scene of their own, which is why replacing "menu" does not destroy
        // them.
        Assert.Equal("DontDestroyOnLoad", survivor.scene!.name);
    }

    [Fact]
    public void Loading_by_index_works_and_an_unknown_scene_is_logged()
    {
        TwoScenes();
        Runtime.LoadSceneNow(0);
        SceneManager.LoadScene(1);
        Frames(1);
        Assert.Equal("match", SceneManager.GetActiveScene().name);

        SceneManager.LoadScene("nowhere");
        SceneManager.LoadScene(7);
        Frames(1);
        Assert.Equal("match", SceneManager.GetActiveScene().name);
        // One error for the unknown name and one for index 7, which lies outside the two-scene
        // list; the open scene stays.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_after_first_scene_load_hook_runs_once_per_runtime()
    {
        TwoScenes();
        int before = HookRuns;
        Runtime.LoadSceneNow(0);
        Assert.Equal(before + 1, HookRuns);
        SceneManager.LoadScene(1);
        Frames(1);
        Assert.Equal(before + 1, HookRuns);
    }

    [Fact]
    public void Find_first_skips_inactive_objects_unless_asked()
    {
        var so = new SceneObject("hidden");
        so.AddComponent<Recorder>();
        so.SetActive(false);
        Assert.Null(EngineObject.FindFirstObjectByType<Recorder>());
        Assert.NotNull(EngineObject.FindFirstObjectByType<Recorder>(includeInactive: true));
    }
}
