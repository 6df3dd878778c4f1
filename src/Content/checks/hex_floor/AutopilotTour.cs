using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// The player's car on autopilot: it collects crystals along the apron, drives across the floor smashing tiles
/// with them, chases a computer car's last trailer until it has taken a tail (or gives up after a while), and
/// ends in the lock bay. Each stage steers the car the way the stick would, through its input ability. Only the
/// crossing drives over the floor: a fall through a hole ends it, and the later stages keep to the apron,
/// going round the floor by its corners.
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

    /// <summary>The floor's half size; the apron's corner points lie <see cref="cornerMargin"/> outside it.</summary>
    public Vector2 floorHalf;
    public float cornerMargin = 6f;

    /// <summary>Tells when the car fell through the floor.</summary>
    public FallRespawn? respawn;
    public float reach = 2.5f;

    public Stage stage;
    public int next;

    private float _chaseUntil;
    private int _fallsBefore;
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
                    _fallsBefore = respawn is null ? 0 : respawn.falls;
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
                target = AroundTheFloor(car.position, tail.position);
                break;
            case Stage.Cross:
                if (next < crossing.Length && Steering.Flat(car.position, crossing[next]) < reach) next++;
                if (next >= crossing.Length || (respawn is not null && respawn.falls > _fallsBefore))
                {
                    stage = Stage.Chase;
                    _chaseUntil = Time.time + chaseSeconds;
                    goto case Stage.Chase;
                }
                target = crossing[next];
                break;
            case Stage.Park:
                target = AroundTheFloor(car.position, lockBay);
                if (drive.lockMovement) stage = Stage.Done;
                break;
            case Stage.Done:
                return;
        }
        input.SetMovetDirection(new Vector3(TurnAwayFromTheFloor(car, target), 0f, 0f));
    }

    // A target far behind is turned to on the side away from the floor, so the turn swings out over the apron.
    private float TurnAwayFromTheFloor(Transform car, Vector3 target)
    {
        float steer = Steering.Toward(car, target);
        var to = target - car.position;
        to.Y = 0f;
        var forward = car.forward;
        forward.Y = 0f;
        if (to.LengthSquared() < 1e-6f || MathX.Angle(forward, to) < 100f) return steer;
        var p = car.position;
        var outward = MathF.Abs(p.X) - floorHalf.X > MathF.Abs(p.Z) - floorHalf.Y
            ? new Vector3(MathF.Sign(p.X), 0f, 0f)
            : new Vector3(0f, 0f, MathF.Sign(p.Z));
        return MathX.SignedAngle(forward, outward, MathX.Up) >= 0f ? 1f : -1f;
    }

    // The target itself when the way there keeps off the floor, else the apron corner that makes the shortest
    // way round.
    private Vector3 AroundTheFloor(Vector3 from, Vector3 target)
    {
        if (!CrossesFloor(from, target)) return target;
        // On the floor already (pushed there by a turn): off it by the nearest edge first.
        float ox = floorHalf.X - MathF.Abs(from.X), oz = floorHalf.Y - MathF.Abs(from.Z);
        if (ox > -1f && oz > -1f)
            return ox < oz
                ? new Vector3(MathF.CopySign(floorHalf.X + cornerMargin, from.X), 0f, from.Z)
                : new Vector3(from.X, 0f, MathF.CopySign(floorHalf.Y + cornerMargin, from.Z));
        float cx = floorHalf.X + cornerMargin, cz = floorHalf.Y + cornerMargin;
        var best = target;
        float bestLength = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -cx : cx, 0f, i < 2 ? -cz : cz);
            if (Steering.Flat(from, corner) < reach * 2f || CrossesFloor(from, corner)) continue;
            float length = Steering.Flat(from, corner) + Steering.Flat(corner, target);
            if (length < bestLength)
            {
                bestLength = length;
                best = corner;
            }
        }
        return best;
    }

    // Whether the straight way between two points on the ground passes over the floor (with a metre to spare).
    private bool CrossesFloor(Vector3 a, Vector3 b)
    {
        float hx = floorHalf.X + 1f, hz = floorHalf.Y + 1f;
        for (int i = 0; i <= 16; i++)
        {
            var p = Vector3.Lerp(a, b, i / 16f);
            if (MathF.Abs(p.X) < hx && MathF.Abs(p.Z) < hz) return true;
        }
        return false;
    }
}
