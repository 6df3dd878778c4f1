/*
 * Checks what instantiating a template copies, what it redirects and what it drops. Each test
 * fills behaviours on a template with values and references, instantiates it, and compares the
 * copy with the source. Copyable covers plain fields and the load moment, while RichCopyable
 * covers structs, collections, derived classes and interface references. Copyable.Loads is static
 * state shared by the tests, so the test class constructor empties it before each one.
 */
using Xunit;

namespace Engine.Tests;

/// <summary>
/// Reached through Copyable.settings; the copy needs its own instance and its own names list, or
/// edits to one object would show in the other.
/// </summary>
[Serializable]
public sealed class Settings
{
    public int level;
    public List<string> names = new();
}

public sealed class Copyable : Behaviour
{
    public int count;
    public string title = "";
    public List<int> numbers = new();
    public int[] table = Array.Empty<int>();
    public Settings settings = new();
    public Copyable? partner;
    public SceneObject? target;
    public Transform? childTransform;
    /// <summary>
    /// The attribute opts a private field into copying: Secret arrives as 1.5, while the
    /// unattributed _unmarked keeps its default of 0.
    /// </summary>
    [Serialized] private float _secret;
    private float _unmarked;
    [NonSerialized] public int skipped;
    public event Action? Changed;
    public Action? callback;
    /// <summary>
    /// Left out of the copy because it is readonly: the copy has the empty list from its own
    /// initializer, not the 4 added to the template.
    /// </summary>
    public readonly List<int> fixedList = new();

    public float Secret { get => _secret; set => _secret = value; }
    public float Unmarked { get => _unmarked; set => _unmarked = value; }
    /// <summary>
    /// An event can be read for null only inside its declaring class, so the tests need this
    /// property to see whether listeners were carried over.
    /// </summary>
    public bool HasListeners => Changed is not null;
    public void Listen(Action a) => Changed += a;

    /// <summary>
    /// Shared by all instances, templates included, so an unexpected load on any of them shows up
    /// as an extra entry.
    /// </summary>
    public static readonly List<string> Loads = new();

    /// <summary>
    /// Records the state as it is at load time. An entry such as "t:4:2" therefore proves that
    /// count and the world position were already set when OnLoad ran.
    /// </summary>
    protected internal override void OnLoad() => Loads.Add($"{sceneObject.name}:{count}:{transform.position.X}");
}

[Serializable]
public class Shape
{
    public float size;
    public Transform? anchor;
}

/// <summary>
/// Its list is typed as the base class, so it can hold plain shapes or further rings; the depth
/// test builds its chain this way.
/// </summary>
[Serializable]
public sealed class Ring : Shape
{
    public List<Shape> inner = new();
}

/// <summary>
/// Mixes a reference, a nested struct and a delegate. A plain value copy of it would still point
/// into the template and keep the delegate, so the fields inside have to be treated one by one.
/// </summary>
public struct Link
{
    public Transform? to;
    public Vector3Like offset;
    public Action? onChange;
}

public struct Vector3Like
{
    public float x, y, z;
}

public interface ICopyMarker;

public sealed class CopyMarker : Behaviour, ICopyMarker;

public sealed class RichCopyable : Behaviour
{
    public Link link;
    public Vector3Like point;
    public LayerMask mask;
    public Link[] links = Array.Empty<Link>();
    public List<Link> linkList = new();
    public Transform?[] parts = Array.Empty<Transform?>();
    public Shape? shape;
    /// <summary>
    /// The declared type says nothing about the content, so the copy must go by the runtime type;
    /// the test stores a Shape here.
    /// </summary>
    public object? boxed;
    /// <summary>
    /// Holds a behaviour through an interface, which must be redirected to the copied behaviour
    /// rather than duplicated as data.
    /// </summary>
    public ICopyMarker? marker;
    public List<ICopyMarker?> markers = new();
    public string?[] words = Array.Empty<string?>();
}

public sealed class TemplateCopyTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and runs the tests of one class in
    /// turn, so clearing here isolates them.
    /// </summary>
    public TemplateCopyTests() => Copyable.Loads.Clear();

    [Fact]
    public void Instantiate_copies_serialized_fields_deeply_and_leaves_the_rest()
    {
        var template = SceneObject.CreateTemplate("t");
        var c = template.AddComponent<Copyable>();
        c.count = 3;
        c.title = "hi";
        c.numbers.Add(7);
        c.table = new[] { 1, 2 };
        c.settings.level = 5;
        c.settings.names.Add("n");
        c.Secret = 1.5f;
        c.Unmarked = 2.5f;
        c.skipped = 9;
        c.callback = () => { };
        c.Listen(() => { });
        c.fixedList.Add(4);
        // Set away from its default so that the last assertion shows the enabled state travels
        // with the fields.
        c.enabled = false;

        var copy = EngineObject.Instantiate(template).GetComponent<Copyable>()!;

        Assert.Equal(3, copy.count);
        Assert.Equal("hi", copy.title);
        Assert.Equal(new[] { 7 }, copy.numbers);
        // Equal content is not enough: a shared list would pass the line above yet let the copy
        // change its template.
        Assert.NotSame(c.numbers, copy.numbers);
        Assert.Equal(new[] { 1, 2 }, copy.table);
        Assert.NotSame(c.table, copy.table);
        Assert.Equal(5, copy.settings.level);
        Assert.NotSame(c.settings, copy.settings);
        Assert.NotSame(c.settings.names, copy.settings.names);
        Assert.Equal(1.5f, copy.Secret);
        Assert.Equal(0f, copy.Unmarked);
        Assert.Equal(0, copy.skipped);
        Assert.Null(copy.callback);
        Assert.False(copy.HasListeners);
        Assert.Empty(copy.fixedList);
        Assert.False(copy.enabled);
    }

    [Fact]
    public void References_inside_the_template_point_to_the_copy_and_outside_ones_are_kept()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var child = template.CreateChild("child");
        var a = template.AddComponent<Copyable>();
        var b = child.AddComponent<Copyable>();
        a.partner = b;
        a.childTransform = child.transform;
        a.target = outside;
        // Points from the child back up to the root object, so redirection has to work for scene
        // objects and in both directions of the hierarchy.
        b.target = template;

        var root = EngineObject.Instantiate(template);
        var ca = root.GetComponent<Copyable>()!;
        var cb = root.transform.GetChild(0).sceneObject.GetComponent<Copyable>()!;

        Assert.Same(cb, ca.partner);
        Assert.Same(root.transform.GetChild(0), ca.childTransform);
        // The object lies outside the template's hierarchy and has no counterpart in the copy, so
        // the same reference stays.
        Assert.Same(outside, ca.target);
        Assert.Same(root, cb.target);
        Assert.False(root.isTemplate);
        Assert.True(template.isTemplate);
    }

    [Fact]
    public void Instantiate_runs_load_inside_the_call_after_fields_and_pose_are_set()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Copyable>().count = 4;
        var hidden = template.CreateChild("hidden");
        // An inactive child must not load during Instantiate; its load is held back until it is
        // activated.
        hidden.SetActive(false);
        hidden.AddComponent<Copyable>();

        var copy = EngineObject.Instantiate(template, new System.Numerics.Vector3(2f, 0f, 0f), System.Numerics.Quaternion.Identity);

        // Checked right after the call with no frame in between, so the load must have run inside
        // Instantiate. The X of 2 comes from the position argument.
        Assert.Equal(new[] { "t:4:2" }, Copyable.Loads);
        copy.transform.GetChild(0).sceneObject.SetActive(true);
        // Activation loads the child at once. Its count is the default 0, and its X is 2 because
        // it sits at the copied root's origin.
        Assert.Equal(new[] { "t:4:2", "hidden:0:2" }, Copyable.Loads);
    }

    [Fact]
    public void A_template_never_receives_moments()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Copyable>();
        Frames(2);
        Assert.Empty(Copyable.Loads);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_local_pose()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new System.Numerics.Vector3(10f, 0f, 0f);
        var template = SceneObject.CreateTemplate("t");
        template.transform.localPosition = new System.Numerics.Vector3(1f, 0f, 0f);

        var copy = EngineObject.Instantiate(template, parent.transform);

        Assert.Same(parent.transform, copy.transform.parent);
        // The local X of 1 is kept and added to the parent's 10; keeping the world pose would have
        // given 1.
        Assert.Equal(11f, copy.transform.position.X, 4);
    }

    [Fact]
    public void Structs_arrays_lists_and_derived_classes_copy_by_what_they_hold()
    {
        var outside = new SceneObject("outside").transform;
        var template = SceneObject.CreateTemplate("t");
        var child = template.CreateChild("child");
        var marker = child.AddComponent<CopyMarker>();
        var c = template.AddComponent<RichCopyable>();
        c.link = new Link { to = child.transform, offset = new Vector3Like { x = 1f }, onChange = () => { } };
        c.point = new Vector3Like { x = 2f, y = 3f, z = 4f };
        c.mask = 5;
        // One link leads outside the template and one to its root, so a single array must show
        // both a kept and a redirected reference.
        c.links = new[] { new Link { to = outside }, new Link { to = template.transform } };
        c.linkList.Add(new Link { to = child.transform, offset = new Vector3Like { z = 6f } });
        c.parts = new Transform?[] { child.transform, null, outside };
        var nested = new Shape { size = 8f, anchor = child.transform };
        // The inner initializer adds nested to the list the Ring already created. The outer anchor
        // stays outside while the nested one must be redirected, which needs the walk to go
        // through the list.
        c.shape = new Ring { size = 7f, anchor = outside, inner = { nested } };
        c.boxed = new Shape { size = 9f, anchor = child.transform };
        c.marker = marker;
        c.markers.Add(marker);
        c.markers.Add(null);
        c.words = new[] { "a", null };

        var root = EngineObject.Instantiate(template);
        var copy = root.GetComponent<RichCopyable>()!;
        var copiedChild = root.transform.GetChild(0);
        var copiedMarker = copiedChild.sceneObject.GetComponent<CopyMarker>()!;

        Assert.Same(copiedChild, copy.link.to);
        Assert.Equal(1f, copy.link.offset.x);
        Assert.Null(copy.link.onChange);
        Assert.Equal((2f, 3f, 4f), (copy.point.x, copy.point.y, copy.point.z));
        Assert.Equal(5, copy.mask.value);
        Assert.NotSame(c.links, copy.links);
        Assert.Same(outside, copy.links[0].to);
        Assert.Same(root.transform, copy.links[1].to);
        Assert.Same(copiedChild, Assert.Single(copy.linkList).to);
        Assert.Equal(6f, copy.linkList[0].offset.z);
        // Order, length and the null slot survive; dropping nulls would shift the later entries.
        Assert.Equal(new Transform?[] { copiedChild, null, outside }, copy.parts);
        // IsType demands the exact class, so a copy cut down to the declared Shape would fail
        // here.
        var ring = Assert.IsType<Ring>(copy.shape);
        Assert.NotSame(c.shape, ring);
        Assert.Equal(7f, ring.size);
        Assert.Same(outside, ring.anchor);
        var copiedNested = Assert.Single(ring.inner);
        Assert.NotSame(nested, copiedNested);
        Assert.Equal(8f, copiedNested.size);
        Assert.Same(copiedChild, copiedNested.anchor);
        var boxed = Assert.IsType<Shape>(copy.boxed);
        Assert.NotSame(c.boxed, boxed);
        Assert.Same(copiedChild, boxed.anchor);
        // Compares with the behaviour found on the copied child, so a second, detached marker
        // would not pass.
        Assert.Same(copiedMarker, copy.marker);
        Assert.Equal(new ICopyMarker?[] { copiedMarker, null }, copy.markers);
        Assert.Equal(new[] { "a", null }, copy.words);
        Assert.NotSame(c.words, copy.words);
        // The template keeps its own.
        Assert.Same(child.transform, c.link.to);
        Assert.Same(child.transform, nested.anchor);
    }

    [Fact]
    public void Copies_nested_past_the_depth_limit_are_left_out()
    {
        var template = SceneObject.CreateTemplate("t");
        var c = template.AddComponent<RichCopyable>();
        Shape deepest = new Shape { size = 1f };
        var top = new Ring { size = 0f };
        var at = top;
        // Hangs twelve more rings below top, sized 1 to 12, giving a chain of thirteen rings with
        // a plain Shape at its end, well past the limit.
        for (int i = 0; i < 12; i++)
        {
            var next = new Ring { size = i + 1 };
            at.inner.Add(next);
            at = next;
        }
        at.inner.Add(deepest);
        c.shape = top;

        var copy = EngineObject.Instantiate(template).GetComponent<RichCopyable>()!;

        // Each ring is one level and its list another: five rings are copied, and the fifth one's list holds a null for the sixth.
        var ring = Assert.IsType<Ring>(copy.shape);
        int rings = 0;
        // Counts the steps below the top ring, so five copied rings give 4. The walk ends at the
        // null entry, because a null never matches the Ring pattern.
        while (ring.inner.Count == 1 && ring.inner[0] is Ring next) { ring = next; rings++; }
        Assert.Equal(4, rings);
        // The list keeps its one entry as null instead of becoming empty, so code reading deep
        // copies must expect nulls.
        Assert.Equal(new Shape?[] { null }, ring.inner);
    }
}
