/*
 * Checks that a root object's load callback already sees its children as active, both when it is
 * copied from a template and when it is first switched on. ChildCounter records what it sees
 * during OnLoad, and the tests read those fields straight after the activating call, without
 * running a frame.
 */
using Xunit;

namespace Engine.Tests;

public sealed class ChildCounter : Behaviour
{
    /// <summary>
    /// Starts at -1 so that a load that never ran can be told apart from one that found no
    /// children.
    /// </summary>
    public int childrenSeenAtLoad = -1;
    public bool childActiveAtLoad;

    protected internal override void OnLoad()
    {
        childrenSeenAtLoad = GetComponentsInChildren<Marker>().Length;
        // The count is checked first, so a root without children gives false instead of asking for
        // a child that is not there.
        childActiveAtLoad = transform.childCount > 0 && transform.GetChild(0).sceneObject.activeInHierarchy;
    }
}

/// <summary>
/// Has no behaviour of its own; it gives the child a component that the counter can find.
/// </summary>
public sealed class Marker : Behaviour
{
}

public sealed class ActivationOrderTests : EngineTest
{
    [Fact]
    public void A_copied_root_sees_its_active_children_as_active_while_it_loads()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<ChildCounter>();
        template.CreateChild("c").AddComponent<Marker>();

        var copy = EngineObject.Instantiate(template).GetComponent<ChildCounter>()!;

        Assert.True(copy.childActiveAtLoad);
        Assert.Equal(1, copy.childrenSeenAtLoad);
    }

    [Fact]
    public void A_root_switched_on_for_the_first_time_sees_its_children_as_active_while_it_loads()
    {
        SceneObject root = null!;
        Runtime.Build(() =>
        {
            root = new SceneObject("r");
            // Switched off before the counter is added, so OnLoad waits until the child exists and
            // the root is activated below.
            root.SetActive(false);
            root.AddComponent<ChildCounter>();
            root.CreateChild("c").AddComponent<Marker>();
        });

        root.SetActive(true);

        var counter = root.GetComponent<ChildCounter>()!;
        Assert.True(counter.childActiveAtLoad);
        Assert.Equal(1, counter.childrenSeenAtLoad);
    }
}
