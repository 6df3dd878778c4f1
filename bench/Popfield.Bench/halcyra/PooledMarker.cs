using Halcyra.LifetimeManagement;

namespace Popfield.Bench.Halcyra;

/// <summary>A lifetime component with no work of its own, carried by the pooled template.</summary>
internal sealed class PooledMarker : LifetimeBehaviour
{
}
