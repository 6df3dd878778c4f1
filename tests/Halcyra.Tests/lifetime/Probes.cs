/*
 * Supplies the lifetimes and listeners that the registry tests drive. Probe passes Init, Dispose
 * and Destroy straight to the static Lifetime registry, and its subclasses form a small tree with
 * a base class, an interface and a generic type to look instances up by. The listeners write their
 * name, a plus or minus sign and the instance to a list handed in by the test, so that several of
 * them share one ordered journal.
 */
using Halcyra.LifetimeManagement;

namespace Halcyra.Tests.LifetimeManagement;

// Lifetime objects driven by hand: each call sends exactly one notice, so registry tests control the order.
internal abstract class Probe : ILifetime
{
    /// <summary>
    /// Shared by all probes and decremented before use, so the first id is -1 and no two probes get
    /// the same one.
    /// </summary>
    private static int s_next;

    // Negative ids never meet the engine's, which count up from 1.
    private readonly int id = --s_next;

    protected Probe(string name) => Name = name;

    public string Name { get; }

    public bool IsLifetimeInitialized { get; private set; }

    public int GetInstanceID() => id;

    public void Init()
    {
        // Set before the notice, so a listener that asks during the call already sees the instance
        // as initialised.
        IsLifetimeInitialized = true;
        Lifetime.OnInitialized(this);
    }

    public void Dispose()
    {
        // Cleared before the notice for the same reason: listeners see an instance that has
        // already ended.
        IsLifetimeInitialized = false;
        Lifetime.OnDisposed(this);
    }

    /// <summary>
    /// Leaves the flag untouched, so a test can send this notice for an instance that is still
    /// initialised.
    /// </summary>
    public void Destroy() => Lifetime.OnDestroyed(this);

    public override string ToString() => Name;
}

internal interface IMarked : ILifetime
{
}

internal class Base : Probe
{
    public Base(string name)
        : base(name)
    {
    }
}

internal sealed class DerivedA : Base, IMarked
{
    public DerivedA(string name)
        : base(name)
    {
    }
}

internal sealed class DerivedB : Base
{
    public DerivedB(string name)
        : base(name)
    {
    }
}

internal sealed class DerivedC : Base
{
    public DerivedC(string name)
        : base(name)
    {
    }
}

internal sealed class Loner : Probe
{
    public Loner(string name)
        : base(name)
    {
    }
}

internal class Holder<T> : Probe
{
    public Holder(string name)
        : base(name)
    {
    }
}

/// <summary>
/// Has the closed type Holder&lt;int&gt; in its base chain, which gives that type instances without
/// a generic probe being started.
/// </summary>
internal sealed class IntHolder : Holder<int>
{
    public IntHolder(string name)
        : base(name)
    {
    }
}

// A lifetime that perceives every Base while it is itself initialised.
internal sealed class BaseWatcher : Probe, ILifetimePerceiver<Base>
{
    private readonly List<string> calls;

    public BaseWatcher(string name, List<string> calls)
        : base(name)
    {
        this.calls = calls;
    }

    public void OnInitialized(Base lifetime) => calls.Add($"{Name}+{lifetime}");

    public void OnDisposed(Base lifetime) => calls.Add($"{Name}-{lifetime}");
}

// A lifetime that observes single Base instances; it is unhooked from all of them when disposed.
internal sealed class BaseSpy : Probe, ILifetimeObserver<Base>
{
    private readonly List<string> calls;

    public BaseSpy(string name, List<string> calls)
        : base(name)
    {
        this.calls = calls;
    }

    public void OnInitialized(Base initialized) => calls.Add($"{Name}+{initialized}");

    public void OnDisposed(Base disposed) => calls.Add($"{Name}-{disposed}");
}

/// <summary>
/// Not a lifetime itself, so a test has to add and remove it by hand, unlike BaseWatcher, which
/// joins and leaves through its own Init and Dispose.
/// </summary>
internal sealed class Perceiver<T> : ILifetimePerceiver<T>
{
    private readonly string name;
    private readonly List<string> calls;

    public Perceiver(string name, List<string> calls)
    {
        this.name = name;
        this.calls = calls;
    }

    /// <summary>
    /// Runs after the entry is written and may change the registry in the middle of a notice.
    /// </summary>
    public Action<T>? onInitialized;

    public void OnInitialized(T lifetime)
    {
        calls.Add($"{name}+{lifetime}");
        onInitialized?.Invoke(lifetime);
    }

    public void OnDisposed(T lifetime) => calls.Add($"{name}-{lifetime}");
}

/// <summary>
/// T sets the step at which it is told, so an Observer&lt;Base&gt; can watch a DerivedB instance.
/// </summary>
internal sealed class Observer<T> : ILifetimeObserver<T>
{
    private readonly string name;
    private readonly List<string> calls;

    public Observer(string name, List<string> calls)
    {
        this.name = name;
        this.calls = calls;
    }

    public void OnInitialized(T initialized) => calls.Add($"{name}+{initialized}");

    public void OnDisposed(T disposed) => calls.Add($"{name}-{disposed}");
}
