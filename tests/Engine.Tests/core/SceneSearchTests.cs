using Xunit;

namespace Engine.Tests;

public sealed class SceneSearchTests : EngineTest
{
    // What a search of the loaded scenes must give: a walk of every live root of every loaded scene (then the
    // survivors), depth first, each object's components before its children's, inactive subtrees skipped unless asked.
    private List<T> Walk<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        var scenes = Runtime.Scenes;
        for (int s = 0; s < scenes.SceneCount; s++)
            foreach (var root in scenes.SceneAt(s).GetRootObjects())
                if (root.IsAlive()) root.GetComponentsInChildren(found, includeInactive);
        return found;
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 20)]
    [InlineData(3, 32)]
    [InlineData(4, 40)]
    [InlineData(5, 90)]
    public void Searches_of_the_scenes_find_what_a_walk_of_the_hierarchy_finds_in_its_order(int seed, int markers)
    {
        var random = new System.Random(seed);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 160; i++)
        {
            SceneObject so;
            if (objects.Count == 0 || random.Next(5) == 0) so = new SceneObject($"root {i}");
            else so = objects[random.Next(objects.Count)].CreateChild($"child {i}");
            objects.Add(so);
        }
        for (int i = 0; i < markers; i++)
        {
            var so = objects[random.Next(objects.Count)];
            if (random.Next(2) == 0) so.AddComponent<MarkedA>();
            else so.AddComponent<MarkedB>();
        }
        // A survivor, a few switched off, a few destroyed, a few moved under another parent or to the top.
        EngineObject.DontDestroyOnLoad(objects[0]);
        for (int i = 0; i < 12; i++) objects[random.Next(objects.Count)].SetActive(false);
        for (int i = 0; i < 6; i++)
        {
            var so = objects[random.Next(objects.Count)];
            if (so.IsAlive()) EngineObject.DestroyImmediate(so);
        }
        for (int i = 0; i < 10; i++)
        {
            var so = objects[random.Next(objects.Count)];
            var to = objects[random.Next(objects.Count)];
            if (!so.IsAlive() || !to.IsAlive()) continue;
            bool loop = false;
            for (var t = to.transform; t is not null; t = t.parent) loop |= t == so.transform;
            if (!loop) so.transform.SetParent(random.Next(3) == 0 ? null : to.transform, false);
        }
        var markerOnTemplate = SceneObject.CreateTemplate("template").AddComponent<MarkedA>();
        // Templates and scene objects trading places: copies of a marked template at the top and under a scene
        // object, a template's part moved into a scene, a scene object moved under a template.
        var kit = SceneObject.CreateTemplate("kit");
        kit.AddComponent<MarkedB>();
        var part = kit.CreateChild("part");
        part.AddComponent<MarkedA>();
        part.CreateChild("inner").AddComponent<MarkedA>();
        EngineObject.Instantiate(kit);
        var host = objects[random.Next(objects.Count)];
        if (host.IsAlive()) EngineObject.Instantiate(kit, host.transform);
        var taken = SceneObject.CreateTemplate("taken");
        taken.CreateChild("taken part").AddComponent<MarkedB>();
        if (host.IsAlive()) taken.transform.GetChild(0).SetParent(host.transform, false);
        var leaving = objects[random.Next(objects.Count)];
        if (leaving.IsAlive()) leaving.transform.SetParent(kit.transform, false);

        foreach (bool includeInactive in new[] { false, true })
        {
            var expectedA = Walk<MarkedA>(includeInactive);
            var expectedAny = Walk<IMarker>(includeInactive);
            Assert.Equal(expectedA, EngineObject.FindObjectsByType<MarkedA>(includeInactive));
            Assert.Equal(expectedAny, EngineObject.FindObjectsByType<IMarker>(includeInactive));
            Assert.Equal(expectedA.FirstOrDefault(), EngineObject.FindFirstObjectByType<MarkedA>(includeInactive));
            Assert.Equal(expectedAny.FirstOrDefault(), EngineObject.FindFirstObjectByType<IMarker>(includeInactive));
            Assert.DoesNotContain(markerOnTemplate, EngineObject.FindObjectsByType<MarkedA>(includeInactive));
        }
    }

    [Fact]
    public void A_template_nobody_destroyed_is_not_kept_alive_by_the_runtime()
    {
        // The template points at a scene object, as a template made by a scene's build may; a scene then holds
        // whatever it makes for as long as anything holds the template.
        var scene = new SceneObject("scene part");
        var weak = MakeTemplateAndCopy(scene);
        EngineRuntime.Current.Tick(1f / 60f);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(weak.IsAlive, "the template outlived every reference to it");
        Assert.Single(EngineObject.FindObjectsByType<Pointing>(includeInactive: true));
    }

    // Not inlined, so no local of the test keeps the template.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference MakeTemplateAndCopy(SceneObject target)
    {
        var template = SceneObject.CreateTemplate("pointing");
        template.AddComponent<Pointing>().target = target;
        template.CreateChild("part").AddComponent<MarkedA>();
        EngineObject.Instantiate(template);
        return new WeakReference(template);
    }

    private sealed class Pointing : Behaviour
    {
        public SceneObject? target;
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_found_and_a_new_runtime_finds_none_of_the_old()
    {
        var a = new SceneObject("a").AddComponent<MarkedA>();
        var b = new SceneObject("b").AddComponent<MarkedA>();
        EngineObject.DestroyImmediate(a);
        Assert.Same(b, EngineObject.FindFirstObjectByType<MarkedA>());

        EngineRuntime.Reset();
        Assert.Null(EngineObject.FindFirstObjectByType<MarkedA>());
        Assert.Empty(EngineObject.FindObjectsByType<MarkedA>());
        EngineObject.DestroyImmediate(b);
        var c = new SceneObject("c").AddComponent<MarkedA>();
        Assert.Same(c, EngineObject.FindFirstObjectByType<MarkedA>());

        // Past the number a search looks at one by one, and back below it.
        var crowd = new List<SceneObject>();
        for (int i = 0; i < 50; i++)
        {
            crowd.Add(new SceneObject($"crowd {i}"));
            crowd[i].AddComponent<MarkedA>();
        }
        Assert.Equal(51, EngineObject.FindObjectsByType<MarkedA>().Count);
        EngineObject.DestroyImmediate(c.sceneObject);
        foreach (var so in crowd) EngineObject.DestroyImmediate(so);
        Assert.Empty(EngineObject.FindObjectsByType<MarkedA>());
        var d = new SceneObject("d").AddComponent<MarkedA>();
        Assert.Equal(new[] { d }, EngineObject.FindObjectsByType<MarkedA>());
    }
}
