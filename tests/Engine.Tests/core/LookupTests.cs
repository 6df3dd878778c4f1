/*
 * Checks component look-ups through the hierarchy, the mapping between layer names and bit masks,
 * instance ids and the seeded random ranges. The hierarchy test uses an interface shared by two
 * behaviours, so one search has to match different concrete types.
 */
using Xunit;

namespace Engine.Tests;

public interface IMarker
{
}

public sealed class MarkedA : Behaviour, IMarker
{
}

public sealed class MarkedB : Behaviour, IMarker
{
}

public sealed class LookupTests : EngineTest
{
    [Fact]
    public void Look_ups_go_depth_first_own_components_before_children_and_honour_inactive()
    {
        var root = new SceneObject("root");
        var first = root.CreateChild("first");
        var deep = first.CreateChild("deep");
        var second = root.CreateChild("second");
        // Components are added in the order deep, second, first, which differs from the expected
        // result, so only a walk of the hierarchy can produce it.
        var dA = deep.AddComponent<MarkedA>();
        var sB = second.AddComponent<MarkedB>();
        var fB = first.AddComponent<MarkedB>();

        Assert.Equal(new IMarker[] { fB, dA, sB }, root.GetComponentsInChildren<IMarker>());
        Assert.Same(fB, root.GetComponentInChildren<IMarker>());

        first.SetActive(false);
        Assert.Equal(new IMarker[] { sB }, root.GetComponentsInChildren<IMarker>());
        Assert.Equal(new IMarker[] { fB, dA, sB }, root.GetComponentsInChildren<IMarker>(includeInactive: true));
        // "deep" carries only a MarkedA, so the search climbs to "first". Since "first" is
        // switched off, the same search without the flag finds nothing.
        Assert.Same(fB, deep.GetComponentInParent<MarkedB>(includeInactive: true));
        Assert.Null(deep.GetComponentInParent<MarkedB>());
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Layers.SetName(8, "Characters");
        Assert.Equal(8, LayerMask.NameToLayer("Characters"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // Layer 8 gives 256 and "Default" gives bit 0, so the mask is 257; the unknown name adds
        // no bit.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Characters", "Default", "Nope"));
        Assert.Equal("Characters", LayerMask.LayerToName(8));
    }

    [Fact]
    public void Instance_ids_are_unique_and_random_ranges_are_half_open()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Assert.NotEqual(a.GetInstanceID(), b.GetInstanceID());
        Assert.NotEqual(a.GetInstanceID(), a.transform.GetInstanceID());

        Random.InitState(7);
        var seen = new HashSet<int>();
        // With 200 draws from a fixed seed, each of 0, 1 and 2 turns up, and a 3 would make the
        // sets differ.
        for (int i = 0; i < 200; i++) seen.Add(Random.Range(0, 3));
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        Random.InitState(7);
        int again = Random.Range(0, 1000);
        Random.InitState(7);
        Assert.Equal(again, Random.Range(0, 1000));
    }
}
