using Engine;
using Halcyra.UnitFramework;

namespace Halcyra.Tests.Units;

/// <summary>Scenes of units for the unit framework's tests; loading one runs the start-up hooks that create the systems.</summary>
public abstract class UnitTestBase : HalcyraTest
{
    protected UnitTestBase() => Journal.Lines.Clear();

    /// <summary>Loads a one-scene build list whose scene is made by <paramref name="build"/>: moments run when it is built.</summary>
    protected static void LoadScene(Action build)
    {
        SceneManager.SetBuildList(new[] { new SceneDefinition("units", _ => build()) });
        Runtime.LoadSceneNow(0);
    }

    /// <summary>A scene object with a <see cref="TestUnit"/> on it; children are added by <paramref name="children"/> before the unit component.</summary>
    protected static TestUnit NewUnit(string name, Action<SceneObject>? children = null)
    {
        var root = new SceneObject(name);
        children?.Invoke(root);
        return root.AddComponent<TestUnit>();
    }

    /// <summary>A child scene object carrying an ability of type <typeparamref name="T"/>.</summary>
    protected static T Child<T>(SceneObject parent, string name) where T : Component, new() =>
        parent.CreateChild(name).AddComponent<T>();

    /// <summary>A loaded scene with one unit, run to its first frame so that everything is initialised.</summary>
    protected static TestUnit StartedUnit(string name, Action<SceneObject>? children = null)
    {
        TestUnit unit = null!;
        LoadScene(() => unit = NewUnit(name, children));
        Frames(1);
        return unit;
    }

    protected List<RecordingLogSink.Entry> Errors => Entries(LogLevel.Error);

    protected PassiveSystem PassiveSystem => EngineObject.FindFirstObjectByType<PassiveSystem>()!;
}
