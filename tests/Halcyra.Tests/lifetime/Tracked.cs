using Halcyra.LifetimeManagement;

namespace Halcyra.Tests.LifetimeManagement;

/// <summary>A lifetime component that writes each of its steps, under its scene object's name, to a shared journal.</summary>
public sealed class Tracked : LifetimeBehaviour
{
    public static readonly List<string> Journal = new();

    /// <summary>Set by <see cref="Initialize"/>, cleared by <see cref="Dispose"/>: the work a perceiver expects to find done.</summary>
    [NonSerialized] public bool ready;

    [NonSerialized] public int constructions;

    protected override void Construct()
    {
        constructions++;
        Journal.Add(name + ".construct");
    }

    protected override void Initialize()
    {
        ready = true;
        Journal.Add(name + ".initialize");
    }

    protected override void Dispose()
    {
        ready = false;
        Journal.Add(name + ".dispose");
    }

    protected override void Destroy() => Journal.Add(name + ".destroy");

    public override string ToString() => name;
}
