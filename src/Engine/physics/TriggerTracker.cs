using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The trigger overlaps that are in progress. Each physics step touches the pairs it finds; pairs that were
/// not touched have ended. Enter and exit moments go to the components of both colliders' scene objects
/// and of the scene objects of their rigid bodies; the moving collider's side hears first.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public Collider a;
        public Collider b;
        public int stamp;
        // Set once the enter moment went out; only such pairs owe an exit.
        public bool entered;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _enters = new();
    private readonly List<(Collider A, Collider B)> _exits = new();
    private readonly List<long> _scratchKeys = new();
    private int _stamp;

    public int Count => _pairs.Count;

    public void BeginDetect() => _stamp++;

    public void Touch(Collider a, Collider b)
    {
        long key = Key(a, b);
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (!exists)
        {
            p.a = a;
            p.b = b;
            p.entered = false;
            a.pairCount++;
            b.pairCount++;
            _enters.Add(key);
        }
        p.stamp = _stamp;
    }

    public void EndDetect()
    {
        _scratchKeys.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.stamp != _stamp) _scratchKeys.Add(kv.Key);
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            _pairs.Remove(_scratchKeys[i], out var p);
            p.a.pairCount--;
            p.b.pairCount--;
            if (p.entered) _exits.Add((p.a, p.b));
        }
    }

    /// <summary>Sends the exits and then the enters found by the last detection.</summary>
    public void Deliver()
    {
        // Handlers may end pairs (switching colliders off); those exits go out at once from Unregister.
        for (int i = 0; i < _exits.Count; i++) Send(_exits[i].A, _exits[i].B, enter: false);
        _exits.Clear();
        for (int i = 0; i < _enters.Count; i++)
        {
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _enters[i]);
            // Ended before its enter went out: nothing is owed either way.
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref p) || p.entered) continue;
            p.entered = true;
            Send(p.a, p.b, enter: true);
        }
        _enters.Clear();
    }

    /// <summary>Ends every overlap of a collider that leaves the world, sending the exits now.</summary>
    public void EndAll(Collider c)
    {
        int start = _exits.Count;
        _scratchKeys.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.a == c || kv.Value.b == c) _scratchKeys.Add(kv.Key);
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            _pairs.Remove(_scratchKeys[i], out var p);
            p.a.pairCount--;
            p.b.pairCount--;
            if (p.entered) _exits.Add((p.a, p.b));
        }
        // Deliver only the exits added here; earlier ones belong to a delivery already under way.
        int end = _exits.Count;
        for (int i = start; i < end; i++) Send(_exits[i].A, _exits[i].B, enter: false);
        _exits.RemoveRange(start, end - start);
    }

    public void Clear()
    {
        _pairs.Clear();
        _enters.Clear();
        _exits.Clear();
    }

    /// <summary>Whether the two colliders are in an overlap whose enter has gone out.</summary>
    public bool IsEntered(Collider a, Collider b) => _pairs.TryGetValue(Key(a, b), out var p) && p.entered;

    private static void Send(Collider a, Collider b, bool enter)
    {
        SendSide(a, b, enter);
        SendSide(b, a, enter);
    }

    private static void SendSide(Collider self, Collider other, bool enter)
    {
        var so = self.sceneObject;
        SendTo(so, other, enter);
        var body = self.body;
        if (body is not null && body.IsAlive() && body.sceneObject != so) SendTo(body.sceneObject, other, enter);
    }

    private static void SendTo(SceneObject so, Collider other, bool enter)
    {
        var flag = enter ? MomentFlags.TriggerEnter : MomentFlags.TriggerExit;
        var comps = so.components;
        // Re-read the count: a handler may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.moments & flag) == 0 || !c.loaded || !c.IsAlive()) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }
}
