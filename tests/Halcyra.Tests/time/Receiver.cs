/*
 * Records which dispatcher pass called a receiver and in what order: receivers made with one list
 * append to it, so a test compares a whole frame as a list of strings.
 */
using Engine;
using Halcyra.TimeManagement;

namespace Halcyra.Tests.TimeManagement;

/// <summary>A dispatcher receiver of all three kinds that writes "kind:label" to a shared call list.</summary>
public sealed class Receiver : Behaviour, IUpdatable, ILateUpdatable, IFixedUpdatable
{
    [NonSerialized] public List<string> calls = new();
    public string label = "";
    [NonSerialized] public Action<Receiver>? onUpdate;

    public static Receiver Make(string label, List<string> calls)
    {
        var receiver = new SceneObject(label).AddComponent<Receiver>();
        receiver.label = label;
        receiver.calls = calls;
        return receiver;
    }

    public void OnUpdate()
    {
        calls.Add("update:" + label);
        // The entry is written before the hook runs, so a hook that throws or unregisters still
        // leaves this call in the list.
        onUpdate?.Invoke(this);
    }

    public void OnLateUpdate() => calls.Add("late:" + label);

    public void OnFixedUpdate() => calls.Add("fixed:" + label);
}
