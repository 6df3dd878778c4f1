/*
 * Checks that a root leaving the scene during its own load moment does not make the load pass skip
 * the root behind it. With roots at 0, 1 and 2, removing "kept" at 1 moves "after" down to 1,
 * while a plain index walk would go on to 2.
 */
using Xunit;

namespace Engine.Tests;

public sealed class SceneLoadKeptRootTests : EngineTest
{
    private sealed class KeepsItself : Behaviour
    {
        protected internal override void OnLoad() => DontDestroyOnLoad(sceneObject);
    }

    private sealed class Loads : Behaviour
    {
        public bool wasLoaded;

        protected internal override void OnLoad() => wasLoaded = true;
    }

    [Fact]
    public void A_root_that_keeps_itself_across_loads_in_its_load_moment_does_not_rob_the_next_root_of_its_moments()
    {
        Loads after = null!;
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("first", _ =>
            {
                new SceneObject("before").AddComponent<Loads>();
                new SceneObject("kept").AddComponent<KeepsItself>();
                after = new SceneObject("after").AddComponent<Loads>();
            }),
        });

        Runtime.LoadSceneNow(0);

        Assert.True(after.wasLoaded);
        Assert.True(after.isActiveAndEnabled);
    }
}
