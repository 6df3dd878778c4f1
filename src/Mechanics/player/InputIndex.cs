using Halcyra.LifetimeManagement;

namespace Gameplay.Player;

/// <summary>
/// Names one input channel of the virtual input manager. Readers and writers of a channel are given the same
/// asset on their templates, so no channel name is written in code.
/// </summary>
public sealed class InputIndex : LifetimeDataAsset
{
    /// <summary>The axis or button name; set on the asset.</summary>
    public string inputName = string.Empty;
}
