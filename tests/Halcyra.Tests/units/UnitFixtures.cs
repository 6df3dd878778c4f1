/*
 * Gives the unit tests small abilities, units and options whose lifetime steps can be watched. The
 * probe types call the base step first and then append a line to the static Journal, or raise a
 * counter, so a test can compare the exact order of steps across several objects. Empty subclasses
 * exist to give look-ups distinct exact types, and two of them share the IMarked interface. The
 * journal is shared by everything in the process, so it has to be emptied before a test relies on
 * its content.
 */
using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace Halcyra.Tests.Units;

/// <summary>What the fixture types did, in order, as "object.step" lines.</summary>
public static class Journal
{
    /// <summary>
    /// UnitTestBase clears this list in its constructor. A test that wants only later steps clears
    /// it again after loading its scene.
    /// </summary>
    public static readonly List<string> Lines = new();

    public static void Write(string line) => Lines.Add(line);
}

public sealed class TestUnit : Unit<TestUnit>
{
    protected override void Initialize()
    {
        base.Initialize();
        Journal.Write(name + ".initialize");
    }

    protected override void Dispose()
    {
        // The base step runs first and disposes the abilities, so releasing unit "u" with ability
        // "a" journals a.dispose before u.dispose.
        base.Dispose();
        Journal.Write(name + ".dispose");
    }

    /// <summary>
    /// Opens the protected step to tests, which call it on a unit that is already initialised to
    /// provoke the error for a repeat.
    /// </summary>
    public void InitializeAgain() => Initialize();

    public void DisposeAgain() => Dispose();
}

public sealed class OtherUnit : Unit<OtherUnit>
{
}

public interface IMarked
{
}

/// <summary>An ability that writes each of its lifetime steps to the journal under its scene object's name.</summary>
public abstract class ProbeAbility : Ability<TestUnit>
{
    [NonSerialized] public int activatedCalls;
    [NonSerialized] public int deactivatedCalls;

    protected override void Construct()
    {
        base.Construct();
        Journal.Write(name + ".construct");
    }

    protected override void Initialize()
    {
        base.Initialize();
        Journal.Write(name + ".initialize");
    }

    protected override void Dispose()
    {
        base.Dispose();
        Journal.Write(name + ".dispose");
    }

    protected override void Destroy()
    {
        base.Destroy();
        Journal.Write(name + ".destroy");
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        activatedCalls++;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        deactivatedCalls++;
    }
}

public sealed class AlphaAbility : ProbeAbility, IMarked
{
}

public sealed class BetaAbility : ProbeAbility, IMarked
{
}

public sealed class GammaAbility : ProbeAbility
{
}

/// <summary>Adds a <see cref="GammaAbility"/> to its unit from its own initialisation.</summary>
public sealed class AddingProbe : ProbeAbility
{
    protected override void Initialize()
    {
        base.Initialize();
        // The base call has already written this ability's own line, so the added ability's
        // construct line follows it. Unit must be set by now, which holds because construction
        // comes before initialisation.
        Unit!.AddAbility<GammaAbility>();
    }
}

public sealed class PassiveProbe : Ability<TestUnit>, IPassiveAbility
{
    [NonSerialized] public int acts;
    [NonSerialized] public Action? onAct;

    public void PassiveAct()
    {
        acts++;
        // The count is raised first, so a callback that reads acts sees the current call included.
        onAct?.Invoke();
    }
}

public sealed class ActiveProbe : Ability<TestUnit>, IActiveAbility
{
}

public sealed class ActProbe : Ability<TestUnit>, IActAbility
{
    public event Callback<IActAbility>? Acted;

    public void Act() => Acted?.Invoke(this);
}

/// <summary>An active ability that is not an engine component.</summary>
public sealed class LooseActiveAbility : IActiveAbility
{
    /// <summary>
    /// The empty accessors satisfy the interface but drop the subscriber, so no handler is held.
    /// </summary>
    public event Callback<IAbilityBase>? Activated { add { } remove { } }

    public event Callback<IAbilityBase>? Deactivated { add { } remove { } }

    public bool IsLifetimeInitialized { get; set; }

    public bool IsActive => false;

    public int GetInstanceID() => 424242;

    public void AddDeactivator(EngineObject deactivator) { }

    public void RemoveDeactivator(EngineObject deactivator) { }

    public void GetDeactivators(List<EngineObject> deactivatorsList) { }

    public T? GetComponent<T>() where T : class => null;
}

/// <summary>An option of <see cref="AlphaAbility"/> that journals when it is switched.</summary>
public abstract class ProbeOption : AbilityOption<AlphaAbility>
{
    [NonSerialized] public int activations;
    [NonSerialized] public int deactivations;

    public override void OnActivate()
    {
        activations++;
        Journal.Write(name + ".on");
    }

    public override void OnDeactivate()
    {
        deactivations++;
        Journal.Write(name + ".off");
    }
}

public sealed class PlainOption : ProbeOption
{
}

public sealed class OptionA : ProbeOption
{
}

public sealed class OptionB : ProbeOption
{
}

public sealed class OptionC : ProbeOption
{
}
