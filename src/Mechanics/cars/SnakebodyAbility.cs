using System.Numerics;
using Engine;
using GameWorld.Items;
using GameWorld.WorldObjects;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// A tail of trailers that stores one kind of item: the chain grows when the inventory gains
/// <see cref="hexObject"/> (the last trailer fills, new ones snap on for the overflow) and shrinks when it
/// loses them. Every frame each trailer is pulled after the element in front of it, never more than
/// <see cref="mindistance"/> behind, closing up faster the farther it is and the faster the car goes.
/// </summary>
public class SnakebodyAbility : Ability<Character>, IPassiveAbility, ILateUpdatable
{
    /// <summary>The trailer to copy. Set on the template.</summary>
    public TrailerPart? bodyTemplate;

    /// <summary>The chain, head first: the ability's own transform, then the trailers from front to tail.</summary>
    public List<Transform> parts = new();

    /// <summary>The trailer the last pass of <see cref="PassiveAct"/> moved.</summary>
    public Transform? currPart;
    /// <summary>The part in front of <see cref="currPart"/> in the last pass.</summary>
    public Transform? prevPart;
    /// <summary>The distance between those two parts before the move.</summary>
    public float distance;

    /// <summary>The gap a trailer keeps to the one in front (also the smoothing scale). Set on the template.</summary>
    public float mindistance = 1.5f;

    /// <summary>The last known count of <see cref="hexObject"/> in the inventory (less what a full chain could not take).</summary>
    public int previousCount;

    /// <summary>The item kind the chain stores. Set on the template.</summary>
    public ItemObject? hexObject;

    /// <summary>Tint given to every trailer. Set on the template.</summary>
    public Color color = Color.white;

    /// <summary>
    /// A guard against a runaway count, far past any real chain: a gain beyond this many trailers logs one error
    /// and stays in the inventory only, and a later loss empties only what the chain holds.
    /// </summary>
    public int maxTrailers = 10_000;

    /// <summary>Raised when a new trailer snaps on behind the chain.</summary>
    public event Action<TrailerPart>? TrailerAdded;

    /// <summary>Raised when another character took the chain's tail, with the taker and the items taken.</summary>
    public event Action<Character, int>? TailTaken;

    private InventoryAbility? _inventory;
    private Action<ItemObject, int>? _updateParts;
    private CarMovementAbility? _car;
    private bool _refused;
    private bool _capReported;
    private int _dropped;
    private bool _straightReported;

    // Below this cosine two directions count as opposite: the plane of the turn between them is not defined.
    private const float OppositeCos = -0.9999f;

    /// <summary>Number of trailers in the chain.</summary>
    public int TrailerCount => Math.Max(0, parts.Count - 1);

    /// <summary>The trailer at chain position <paramref name="index"/> (0 is the one behind the head).</summary>
    public TrailerPart Trailer(int index) => parts[index + 1].GetComponent<TrailerPart>()!;

    /// <summary>Puts the head at the front of the chain and rebuilds the trailers from the inventory, following its counts from then on.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _refused = !Acceptable();
        if (_refused) return;

        // The head once, however often the ability comes back on.
        if (parts.Count == 0) parts.Add(transform);
        else if (!ReferenceEquals(parts[0], transform)) parts.Insert(0, transform);

        _car = GetAbility<CarMovementAbility>();
        _inventory = GetAbility<InventoryAbility>();
        if (_inventory is null) return;
        _updateParts ??= UpdateParts;
        _inventory.ItemCountChanged += _updateParts;
        Rebuild();
    }

    /// <summary>Stops following the inventory's counts.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_inventory is not null && _updateParts is not null) _inventory.ItemCountChanged -= _updateParts;
        _inventory = null;
    }

    /// <summary>Destroys the trailers with the car: they stand at the scene's root.</summary>
    protected override void Destroy()
    {
        base.Destroy();
        // Trailers stand at the root of the scene; without their car they would be live trailers of nobody.
        for (int i = 1; i < parts.Count; i++)
            if (EngineObject.IsAlive(parts[i])) EngineObject.Destroy(parts[i].sceneObject);
        parts.Clear();
    }

    /// <summary>Handles the inventory's count changes: the difference goes to the last trailer, or to a first new one.</summary>
    public void UpdateParts(ItemObject item, int count)
    {
        if (!ReferenceEquals(item, hexObject) && !IsInstanceOfKind(item)) return;
        int diff = count - previousCount;
        _dropped = 0;
        if (parts.Count > 1) LastTrailer()?.PlusHealth(diff);
        else if (diff > 0) AddPart(diff);
        // What a full chain could not take is not in it: a later loss empties only what the chain holds.
        previousCount = count - _dropped;
    }

    /// <summary>
    /// Appends trailers holding <paramref name="diff"/> items between them, each filled to its most before the
    /// next is made. Trailers are made one after another here rather than each making the next, so a large
    /// gain cannot run the stack out; past <see cref="maxTrailers"/> the rest is dropped with one error.
    /// </summary>
    public void AddPart(int diff)
    {
        if (bodyTemplate is null) return;
        while (diff > 0)
        {
            if (TrailerCount >= maxTrailers)
            {
                if (!_capReported) Log.Error($"The trailer chain of {Unit?.name} is full at {maxTrailers} trailers; {diff} items stay in the inventory only", this);
                _capReported = true;
                _dropped += diff;
                return;
            }
            var last = parts[^1];
            var trailer = Instantiate(bodyTemplate, last.position, last.rotation);
            trailer.snakebody = this;
            parts.Add(trailer.transform);
            diff = trailer.Store(diff, out _);
            TrailerAdded?.Invoke(trailer);
        }
    }

    /// <summary>Passes <paramref name="diff"/> (zero or negative) to the last trailer; with only the head left it is dropped.</summary>
    public void RemovePart(int diff)
    {
        // Each emptied trailer hands what is still missing to the one in front, here, one after another.
        while (diff <= 0)
        {
            var last = LastTrailer();
            if (last is null) return;
            diff = last.Store(diff, out bool emptied);
            if (!emptied || diff == 0) return;
        }
    }

    /// <summary>Takes a transform out of the chain and destroys its scene object.</summary>
    public void RemovePart(Transform part)
    {
        parts.Remove(part);
        if (EngineObject.IsAlive(part)) EngineObject.Destroy(part.sceneObject);
    }

    /// <summary>Called by the tail-taking ability after it took <paramref name="count"/> items for <paramref name="taker"/>.</summary>
    internal void NoteTailTaken(Character taker, int count) => TailTaken?.Invoke(taker, count);

    /// <summary>Called by a trailer whose stock ran out: it leaves the chain.</summary>
    internal void Detach(TrailerPart trailer)
    {
        parts.Remove(trailer.transform);
        if (TrailerCount < maxTrailers) _capReported = false;
    }

    /// <summary>Once a frame: each trailer follows the part in front of it at the chain's gap, faster the faster the car goes, and turns to face it.</summary>
    public void PassiveAct()
    {
        if (_refused) return;
        var chain = parts;
        if (chain.Count < 2) return;
        float v = _car is not null ? _car.currentSpeed : 0f;
        float dt = Time.deltaTime;
        float headY = chain[0].position.Y;
        float gap = mindistance;
        for (int i = 0; i + 1 < chain.Count; i++)
        {
            var curr = chain[i + 1];
            var prev = chain[i];
            currPart = curr;
            prevPart = prev;
            var prevPosition = prev.position;
            var currPosition = curr.position;
            distance = Vector3.Distance(prevPosition, currPosition);
            var target = new Vector3(prevPosition.X, headY, prevPosition.Z);
            float t = Math.Clamp(v * (dt * distance / gap), 0f, 0.5f);
            var p = SlerpAboutOrigin(currPosition, target, t).ClampInRadius(prevPosition, gap);
            curr.position = p;
            var d = prevPosition - p;
            float length = d.Length();
            if (length > 0f) curr.rotation = MathX.LookRotation(d / length, MathX.Up);
        }
    }

    /// <summary>Nothing: the chain moves in its passive act.</summary>
    public void OnLateUpdate()
    {
    }

    // The two positions taken as vectors from the world origin: their directions turn towards each other and their
    // lengths blend linearly. Where that turn has no direction (one position at the origin, or the two pointing
    // opposite ways from it) the step is straight instead, with one warning for the chain.
    private Vector3 SlerpAboutOrigin(Vector3 from, Vector3 to, float t)
    {
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength > 0f && toLength > 0f)
        {
            var a = from / fromLength;
            var b = to / toLength;
            float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
            if (cos > OppositeCos)
            {
                float length = fromLength + (toLength - fromLength) * t;
                float angle = MathF.Acos(cos);
                // Nearly one direction: the straight blend of the directions is the same turn to float precision.
                if (angle < 1e-4f) return Vector3.Normalize(MathX.Lerp(a, b, t)) * length;
                float sin = MathF.Sin(angle);
                var direction = a * (MathF.Sin((1f - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin);
                return direction * length;
            }
        }
        if (!_straightReported)
        {
            _straightReported = true;
            Log.Warning($"Trailer chain of {Unit?.name}: a trailer and the one in front stand at or opposite about the world origin; it follows in a straight step there", this);
        }
        return MathX.Lerp(from, to, t);
    }

    // The trailer template must be able to hold something, and trailers must keep a gap.
    private bool Acceptable()
    {
        if (bodyTemplate is null)
        {
            Log.Error("Snake body of " + Unit?.name + " has no trailer template", this);
            return false;
        }
        if (bodyTemplate.maxHealth < 1)
        {
            Log.Error($"Snake body of {Unit?.name}: its trailers hold at most {bodyTemplate.maxHealth} items; they must hold at least 1", this);
            return false;
        }
        if (!(mindistance > 0f))
        {
            Log.Error($"Snake body of {Unit?.name}: the gap between trailers is {mindistance}; it must be above 0", this);
            return false;
        }
        if (bodyTemplate.hexes is null || bodyTemplate.hexes.Length == 0 || bodyTemplate.materialProperty is null)
            // The chain still stores; its trailers just show no stack or no tint.
            Log.Error("Trailer template " + bodyTemplate.name + " needs its stack pieces and a colour modifier; its trailers show nothing", this);
        return true;
    }

    // The chain is made again for the inventory's count now: the trailers alive hold what they hold, and the
    // difference is handed on as a count change would be.
    private void Rebuild()
    {
        int stored = 0;
        for (int i = parts.Count - 1; i >= 1; i--)
        {
            var trailer = EngineObject.IsAlive(parts[i]) ? parts[i].GetComponent<TrailerPart>() : null;
            if (trailer is null || trailer.health <= 0) parts.RemoveAt(i);
            else stored += trailer.health;
        }
        previousCount = stored;
        if (hexObject is not null) UpdateParts(hexObject, _inventory!.GetCount(hexObject));
    }

    private bool IsInstanceOfKind(ItemObject item) =>
        hexObject is not null && _inventory is not null && _inventory.instanceItems.TryGetValue(item, out var kind) && ReferenceEquals(kind, hexObject);

    private TrailerPart? LastTrailer() => parts.Count > 1 ? parts[^1].GetComponent<TrailerPart>() : null;
}
