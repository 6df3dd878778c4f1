using Xunit;

namespace Engine.Tests;

public sealed class Recorder : Behaviour
{
    public static readonly List<string> Calls = new();
    public string label = "";

    protected internal override void OnLoad() => Calls.Add(label + ".load");
    protected internal override void OnEnabled() => Calls.Add(label + ".enabled");
    protected internal override void OnDisabled() => Calls.Add(label + ".disabled");
    protected internal override void OnFirstFrame() => Calls.Add(label + ".first");
    protected internal override void OnFrame() => Calls.Add(label + ".frame");
    protected internal override void OnDestroyed() => Calls.Add(label + ".destroyed");
}

public sealed class MomentOrderTests : EngineTest
{
    public MomentOrderTests() => Recorder.Calls.Clear();

    [Fact]
    public void Scene_load_runs_every_load_before_any_first_frame()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("a", _ =>
            {
                new SceneObject("x").AddComponent<Recorder>().label = "x";
                new SceneObject("y").AddComponent<Recorder>().label = "y";
            }),
        });
        Runtime.LoadSceneNow(0);
        Frames(1);
        Assert.Equal(new[] { "x.load", "x.enabled", "y.load", "y.enabled", "x.first", "y.first", "x.frame", "y.frame" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        SceneObject parent = null!, child = null!;
        Runtime.Build(() =>
        {
            parent = new SceneObject("p");
            child = parent.CreateChild("c");
            child.AddComponent<Recorder>().label = "c";
        });
        Frames(1);
        EngineObject.Destroy(parent);
        Assert.True(child.IsAlive());
        Frames(1);
        Assert.False(child.IsAlive());
        Assert.False(parent.IsAlive());
        Assert.Equal(new[] { "c.load", "c.enabled", "c.first", "c.frame", "c.frame", "c.disabled", "c.destroyed" }, Recorder.Calls);
    }
}
