namespace Packages.Tools.GameUI;

/// <summary>
/// Sits between the hub's merged values and the player's reader: it sees every value the reader takes (to keep
/// it) and may answer another one instead (to play kept values back). Names are the channel names.
/// </summary>
public interface IPlayerInputTap
{
    /// <summary>The axis value the reader gets; <paramref name="merged"/> is what the hub and devices gave.</summary>
    float Axis(string name, float merged);

    /// <summary>Whether the reader sees the button's press this frame; <paramref name="merged"/> is the hub's answer.</summary>
    bool ButtonDown(string name, bool merged);
}
