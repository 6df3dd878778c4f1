using Xunit;

namespace Engine.Tests;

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
    [Serialized] private float _secret;
    private float _unmarked;
    [NonSerialized] public int skipped;
    public event Action? Changed;
    public Action? callback;
    public readonly List<int> fixedList = new();

    public float Secret { get => _secret; set => _secret = value; }
    public float Unmarked { get => _unmarked; set => _unmarked = value; }
    public bool HasListeners => Changed is not null;
    public void Listen(Action a) => Changed += a;

    public static readonly List<string> Loads = new();

    protected internal override void OnLoad() => Loads.Add($"{sceneObject.name}:{count}:{transform.position.X}");
}

public sealed class TemplateCopyTests : EngineTest
{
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
        c.enabled = false;

        var copy = EngineObject.Instantiate(template).GetComponent<Copyable>()!;

        Assert.Equal(3, copy.count);
        Assert.Equal("hi", copy.title);
        Assert.Equal(new[] { 7 }, copy.numbers);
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
        b.target = template;

        var root = EngineObject.Instantiate(template);
        var ca = root.GetComponent<Copyable>()!;
        var cb = root.transform.GetChild(0).sceneObject.GetComponent<Copyable>()!;

        Assert.Same(cb, ca.partner);
        Assert.Same(root.transform.GetChild(0), ca.childTransform);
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
        hidden.SetActive(false);
        hidden.AddComponent<Copyable>();

        var copy = EngineObject.Instantiate(template, new System.Numerics.Vector3(2f, 0f, 0f), System.Numerics.Quaternion.Identity);

        Assert.Equal(new[] { "t:4:2" }, Copyable.Loads);
        copy.transform.GetChild(0).sceneObject.SetActive(true);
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
        Assert.Equal(11f, copy.transform.position.X, 4);
    }
}
