using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// The character's melee attack. Every frame it looks for the best hostile, living character in front of it
/// and, when one is in range, announces an attack; the animation turns that into a swing whose key frames open
/// and close the weapon's damage window.
/// </summary>
public sealed class AttackAbility : Ability<Character>, IPassiveAbility
{
    /// <summary>An attack is wanted: every frame a target is in range.</summary>
    public Action? OnAttacked;

    /// <summary>The damage window opens.</summary>
    public Action? OnStartDamage;

    /// <summary>The damage window closes.</summary>
    public Action? OnEndDamage;

    /// <summary>An attack was confirmed; starts the cooldown.</summary>
    public Action? AttackApproved;

    /// <summary>Search radius for targets.</summary>
    public float agrRadius;

    /// <summary>Field of view in degrees used by the target scoring.</summary>
    public float fov = 120f;

    /// <summary>Whether targets outside the field of view are penalised.</summary>
    public bool useFov = true;

    // The candidates of the frame's search, kept so the search allocates nothing.
    private readonly List<Character> _candidates = new();

    /// <summary>The target chosen in the last frame, or null.</summary>
    public Character? selectedCharacter { get; set; }

    /// <summary>Asks for a swing: raises <see cref="OnAttacked"/>, which the animation answers.</summary>
    public void Attack() => OnAttacked?.Invoke();

    /// <summary>Opens the damage window: raises <see cref="OnStartDamage"/> for the weapon.</summary>
    public void StartDamage() => OnStartDamage?.Invoke();

    /// <summary>Closes the damage window: raises <see cref="OnEndDamage"/>.</summary>
    public void EndDamage() => OnEndDamage?.Invoke();

    /// <summary>Confirms the swing: raises <see cref="AttackApproved"/>, which a cooldown option answers.</summary>
    public void ApproveAttack() => AttackApproved?.Invoke();

    /// <summary>Forgets the candidates gathered last.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _candidates.Clear();
    }

    /// <summary>Once a frame: a living attacker picks the nearest living hostile within <see cref="agrRadius"/> (and its field of view) and asks for a swing at it.</summary>
    public void PassiveAct()
    {
        var self = Unit!;
        // The attack stays active after death; a dead fighter neither chooses targets nor swings.
        var ownDeath = self.GetAbility<DeathAbility>();
        if (ownDeath is not null && !ownDeath.IsAlive)
        {
            selectedCharacter = null;
            return;
        }

        var candidates = _candidates;
        candidates.Clear();
        var ownTeam = self.GetAbility<TeamAbility>();
        var all = Lifetime.GetList<Character>();
        // Without a team the attacker is hostile to no one.
        if (ownTeam is not null && all is not null)
        {
            for (int i = 0; i < all.Count; i++)
            {
                if (!all.TryGetAtIndex(i, out var entry) || entry is not Character other || ReferenceEquals(other, self)) continue;
                if (!IsLiving(other)) continue;
                if (other.GetAbility<TeamAbility>() is null || !ownTeam.IsAgressiveTo(other)) continue;
                candidates.Add(other);
            }
        }

        bool found = SelectionSystem.TrySelect(self.transform, agrRadius, candidates, out var selected, fov, useFov, false);
        candidates.Clear();
        if (found)
        {
            selectedCharacter = selected;
            OnAttacked?.Invoke();
        }
        else
        {
            selectedCharacter = null;
        }
    }

    // Alive by health, and not killed outright: a kill leaves the health alive, so the death ability has a say too.
    private static bool IsLiving(Character other)
    {
        var health = other.GetAbility<HealthAbility>();
        if (health is null || !health.IsAlive) return false;
        var death = other.GetAbility<DeathAbility>();
        return death is null || death.IsAlive;
    }
}
