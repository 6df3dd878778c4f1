/*
 * Gives lifetime data assets a concrete type that prints its name.
 */
using Halcyra.LifetimeManagement;

namespace Halcyra.Tests.LifetimeManagement;

public sealed class TrackedAsset : LifetimeDataAsset
{
    public override string ToString() => name;
}
