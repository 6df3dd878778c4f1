using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Characters.NPCs;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>
/// Walks a computer character round a small loop of points about the cell it started on, through its
/// navigation, resting a moment at each. The arena's mounts graze this way.
/// </summary>
public sealed class WanderAbility : Ability<Brain>, IPassiveAbility
{
    private const float Reached = 0.75f;

    /// <summary>The loop, as offsets from the start. Set on the template.</summary>
    public List<Vector3> offsets = new();

    /// <summary>Seconds to rest at each point.</summary>
    public float rest = 1.5f;

    private NavigationAbility? _navigation;
    private Vector3 _home;
    private bool _started;
    private int _next;
    private float _rested;
    private bool _resting;

    /// <summary>Finds the brain's navigation.</summary>
    protected override void Construct()
    {
        base.Construct();
        _navigation = GetAbility<NavigationAbility>();
    }

    /// <summary>Once a frame: walks to the next point of the loop, rests there and moves on.</summary>
    public void PassiveAct()
    {
        var navigation = _navigation;
        var body = Unit?.Body;
        if (navigation is null || body is null || offsets.Count == 0) return;
        if (!_started)
        {
            _started = true;
            _home = body.transform.position;
            Head(navigation);
        }
        var target = _home + offsets[_next];
        var offset = target - body.transform.position;
        offset.Y = 0f;
        if (!_resting && offset.Length() <= Reached)
        {
            _resting = true;
            _rested = 0f;
            navigation.RemoveActivator(this);
        }
        if (!_resting) return;
        _rested += Time.deltaTime;
        if (_rested < rest) return;
        _resting = false;
        _next = (_next + 1) % offsets.Count;
        Head(navigation);
    }

    private void Head(NavigationAbility navigation)
    {
        navigation.AddActivator(this);
        navigation.SetDestination(_home + offsets[_next]);
    }

    /// <summary>Lets the navigation go.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _navigation?.RemoveActivator(this);
    }
}
