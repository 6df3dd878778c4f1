/*
 * Bare unit and ability types for the look-up and passive benchmarks; no ability here implements
 * IBenchAbsent, so looking it up misses.
 */
using Halcyra.UnitFramework;

namespace Popfield.Bench.Units;

public sealed class BenchUnit : Unit<BenchUnit>
{
}

public interface IBenchMover
{
}

public interface IBenchAbsent
{
}

public sealed class BenchMoverAbility : Ability<BenchUnit>, IBenchMover
{
}

public sealed class BenchHealthAbility : Ability<BenchUnit>
{
}

public sealed class BenchPassiveAbility : Ability<BenchUnit>, IPassiveAbility
{
    public int acts;

    public void PassiveAct() => acts++;
}
