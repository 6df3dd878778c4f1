using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace GameWorld.WorldObjects;

/// <summary>
/// A melee weapon: its trigger collider is on only while the wielder's damage window is open, and every damage
/// taker it touches in that window is struck once.
/// </summary>
public sealed class MeleeAttackAbility : AttackAbility
{
    /// <summary>The takers already struck in the current damage window.</summary>
    [NonSerialized] public List<IDamageTaker> damageTakers = new();

    private GameWorld.Characters.AttackAbility? _wielderAttack;
    private Action? _start;
    private Action? _end;

    /// <summary>Follows the wielder's damage window.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        var wielder = character;
        var attack = wielder is null ? null : wielder.GetAbility<GameWorld.Characters.AttackAbility>();
        if (attack is null)
        {
            Log.Error($"Weapon {name} has a wielder without an attack ability", this);
            return;
        }
        _start ??= StartDamage;
        _end ??= EndDamage;
        attack.OnStartDamage += _start;
        attack.OnEndDamage += _end;
        _wielderAttack = attack;
        damage.source = wielder;
    }

    /// <summary>Stops following the damage window.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_wielderAttack is null) return;
        _wielderAttack.OnStartDamage -= _start;
        _wielderAttack.OnEndDamage -= _end;
        _wielderAttack = null;
    }

    /// <summary>Switches the blade's trigger on.</summary>
    public override void StartDamage()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.enabled = true;
    }

    /// <summary>Switches the blade's trigger off and forgets who was struck.</summary>
    public override void EndDamage()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.enabled = false;
        // Emptied rather than replaced: the next window starts with no one struck, and a swing allocates nothing.
        damageTakers.Clear();
    }

    /// <summary>Strikes a damage taker the blade touches while the window is open: once a window, never the wielder, and a character with a team only when the wielder is hostile to it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var wielder = character;
        if (!IsActive || wielder is null) return;

        var struck = other.sceneObject;
        var taker = struck.GetComponentInChildren<IDamageTaker>();
        if (taker is null || damageTakers.Contains(taker)) return;
        var target = struck.GetComponentInChildren<Character>();
        if (target is null) return;

        if (ReferenceEquals(taker, wielder.GetComponentInChildren<IDamageTaker>())) return;

        // A character without a team is struck whatever the teams; one with a team only by a hostile wielder,
        // so a wielder without a team strikes team-less characters only.
        if (target.GetAbility<TeamAbility>() is not null)
        {
            var ownTeam = wielder.GetAbility<TeamAbility>();
            if (ownTeam is null || !ownTeam.IsAgressiveTo(target)) return;
        }

        var hit = damage;
        hit.source = wielder;
        hit.velocity = SwingDirection(wielder);
        taker.Damage(hit);
        damageTakers.Add(taker);
    }

    // The wielder's forward turned a quarter turn about the vertical, to the side of the current attack variant.
    private static Vector3 SwingDirection(Character wielder)
    {
        var f = wielder.transform.forward;
        var option = wielder.GetAbility<AnimationAbility>()?.GetOption<AnimationAttackOption>();
        int attackType = option is null ? 0 : option.attackType;
        return attackType != 0 ? new Vector3(-f.Z, f.Y, f.X) : new Vector3(f.Z, f.Y, -f.X);
    }
}
