using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;

namespace Content;

/// <summary>
/// The autopilot of a check scene: a decider on the player's brain that walks the body along the scene's tour
/// through the body's input ability, as an opponent's decider does, one axis at a time. At each stop it stands
/// for the stop's time, presses the stop's button (the virtual button a key or a touch would press) and walks on;
/// after the last stop it stands still.
/// </summary>
public sealed class CheckTour : Ability<Brain>, IPassiveAbility
{
    private const float Arrived = 0.05f;

    public List<TourStop> stops = new();

    /// <summary>The stop walked to or waited at.</summary>
    public int current;

    public float waited;

    private string _release = string.Empty;

    /// <summary>Whether every stop has been visited.</summary>
    public bool Finished => current >= stops.Count;

    public void PassiveAct()
    {
        if (_release.Length > 0)
        {
            UniversalInputManager.SetButtonUp(_release);
            _release = string.Empty;
        }
        var input = Unit?.Body?.GetAbility<InputAbility>();
        if (input is null) return;
        if (Finished)
        {
            input.SetMovetDirection(Vector3.Zero);
            return;
        }

        var stop = stops[current];
        var offset = stop.Cell - Unit!.Body!.transform.position;
        offset.Y = 0f;
        if (offset.LengthSquared() > Arrived * Arrived)
        {
            input.SetMovetDirection(GridStep.Normalize(GridStep.SnapToAxis(offset)));
            return;
        }
        input.SetMovetDirection(Vector3.Zero);
        waited += Time.deltaTime;
        if (waited < stop.Wait) return;
        if (stop.Button.Length > 0)
        {
            UniversalInputManager.SetButtonDown(stop.Button);
            _release = stop.Button;
        }
        current++;
        waited = 0f;
    }
}
