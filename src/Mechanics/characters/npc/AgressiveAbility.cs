using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using Gameplay.Player;
using Halcyra.UnitFramework;

namespace GameWorld.NPCs;

/// <summary>
/// Chases <see cref="AgroTarget"/> through the brain's navigation, optionally only within <see cref="radius"/>
/// and optionally steering the body straight at the target. Who the target is, a chooser decides.
/// </summary>
// Spelling is deliberate: content and callers use this name.
public sealed class AgressiveAbility : Ability<Brain>, IAgressiveAbility, IPassiveAbility
{
    /// <summary>Raised when <see cref="AgressableGroups"/> is assigned.</summary>
    public event Action<IAgressiveAbility>? AgressiveChanged;

    /// <summary>Chase radius. Set on the template.</summary>
    public float radius;

    /// <summary>Chase only while the target is within <see cref="radius"/>. Set on the template.</summary>
    public bool useRadius;

    /// <summary>The brain's navigation, found at construction.</summary>
    [NonSerialized] public NavigationAbility? navigationAbility;

    [Serialized] private List<Team> _agressableGroups = new();

    private Character? _agroTarget;

    [Serialized] private bool _trySelectUnique;

    /// <summary>While chasing inside the radius, also steer the body straight at the target. Set on the template.</summary>
    public bool rotateToTarget;

    /// <summary>The hostile teams; storing a list (the same one too) raises <see cref="AgressiveChanged"/>.</summary>
    public List<Team> AgressableGroups
    {
        get => _agressableGroups;
        set
        {
            _agressableGroups = value;
            AgressiveChanged?.Invoke(this);
        }
    }

    /// <summary>The chased character; a destroyed one reads as none.</summary>
    public Character? AgroTarget
    {
        get => EngineObject.IsAlive(_agroTarget) ? _agroTarget : null;
        set => _agroTarget = value;
    }

    /// <summary>Always true: the chase needs a chooser to give it a target.</summary>
    public bool NeedsTarget => true;

    /// <summary>Whether a chooser should prefer a target nobody else chases. Set on the template.</summary>
    public bool CanSelectUnique
    {
        get => _trySelectUnique;
        set => _trySelectUnique = value;
    }

    /// <summary>Whether there is a target at most <see cref="radius"/> away from the body (whatever <see cref="useRadius"/> says).</summary>
    public bool TargetInRadius
    {
        get
        {
            var target = AgroTarget;
            var body = Unit?.Body;
            if (target is null || body is null) return false;
            return radius >= Vector3.Distance(body.transform.position, target.transform.position);
        }
    }

    /// <summary>Finds the brain's navigation.</summary>
    protected override void Construct()
    {
        base.Construct();
        navigationAbility = GetAbility<NavigationAbility>();
    }

    /// <summary>Once a frame: holds the navigation on towards the target while there is one (inside the radius when <see cref="useRadius"/> is set), and lets it go otherwise.</summary>
    public void PassiveAct()
    {
        var navigation = navigationAbility;
        var target = AgroTarget;
        var body = Unit!.Body;
        if (target is null || body is null)
        {
            navigation?.RemoveActivator(this);
            return;
        }
        if (useRadius)
        {
            var to = target.transform.position;
            var from = body.transform.position;
            if (!(radius >= Vector3.Distance(to, from)))
            {
                navigation?.RemoveActivator(this);
                return;
            }
            if (rotateToTarget)
            {
                var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
                float length = flat.Length();
                // Standing on the target's spot gives no heading: nothing is sent this frame.
                if (length > 0f) body.GetAbility<InputAbility>()?.SetMovetDirection(flat / length);
            }
        }
        if (navigation is null) return;
        navigation.AddActivator(this);
        navigation.SetDestination(target.transform);
    }

    /// <summary>A suppressed chase lets the navigation go.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // A suppressed chase never keeps navigation running.
        navigationAbility?.RemoveActivator(this);
    }
}
