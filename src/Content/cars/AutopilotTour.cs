using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// The player's car on autopilot: it collects crystals along the apron, drives across the floor smashing tiles
/// with them, chases a computer car's last trailer until it has taken a tail (or gives up after a while), and
/// ends in the lock bay. Each stage steers the car the way the stick would, through its input ability.
/// </summary>
public sealed class AutopilotTour : Behaviour
{
    public enum Stage
    {
        Collect,
        Cross,
        Chase,
        Park,
        Done,
    }

    public InputAbility? input;
    public CarMovementAbility? drive;

    /// <summary>The points of the collecting stage, in order.</summary>
    public Vector3[] route = Array.Empty<Vector3>();

    /// <summary>The points of the crossing stage, in order.</summary>
    public Vector3[] crossing = Array.Empty<Vector3>();

    /// <summary>The car whose tail is chased.</summary>
    public SnakebodyAbility? quarry;
    public float chaseSeconds = 20f;

    public Vector3 lockBay;
    public float reach = 2.5f;

    public Stage stage;
    public int next;

    private float _chaseUntil;
    private bool _tookTail;
    private Action<Character, int>? _onTail;

    protected override void OnFirstFrame()
    {
        if (quarry is null) return;
        _onTail = (taker, _) =>
        {
            if (drive is not null && ReferenceEquals(taker, drive.Unit)) _tookTail = true;
        };
        quarry.TailTaken += _onTail;
    }

    protected override void OnFrame()
    {
        if (input is null || drive?.Unit is null) return;
        var car = drive.Unit.transform;
        var target = car.position + car.forward;
        switch (stage)
        {
            case Stage.Collect:
                if (next >= route.Length)
                {
                    stage = Stage.Cross;
                    next = 0;
                    goto case Stage.Cross;
                }
                if (Steering.Flat(car.position, route[next]) < reach) next++;
                if (next < route.Length) target = route[next];
                break;
            case Stage.Chase:
                var tail = quarry is not null && quarry.TrailerCount > 0 ? quarry.parts[^1] : null;
                if (_tookTail || tail is null || Time.time > _chaseUntil)
                {
                    stage = Stage.Park;
                    goto case Stage.Park;
                }
                target = tail.position;
                break;
            case Stage.Cross:
                if (next < crossing.Length && Steering.Flat(car.position, crossing[next]) < reach) next++;
                if (next >= crossing.Length)
                {
                    stage = Stage.Chase;
                    _chaseUntil = Time.time + chaseSeconds;
                    goto case Stage.Chase;
                }
                target = crossing[next];
                break;
            case Stage.Park:
                target = lockBay;
                if (drive.lockMovement) stage = Stage.Done;
                break;
            case Stage.Done:
                return;
        }
        input.SetMovetDirection(new Vector3(Steering.Toward(car, target), 0f, 0f));
    }
}
