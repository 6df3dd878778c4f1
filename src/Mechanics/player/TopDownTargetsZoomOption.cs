using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Gameplay.Player;

/// <summary>
/// The top-down view that keeps nearby enemies in frame: the body and every enemy of the listed teams that comes
/// within range join a target group, and leave it when they die or go away; the virtual camera's framing of the
/// group widens and narrows the view.
/// </summary>
public sealed class TopDownTargetsZoomOption : VirtualCameraOption, ILifetimePerceiver<Character>, IUpdatable
{
    /// <summary>The group the virtual camera frames; set on the template.</summary>
    public TargetGroup? targetGroup;

    /// <summary>How close to the spectator an enemy must come to join the group.</summary>
    public float addTargetRange = 10f;

    /// <summary>The teams whose characters are framed; set on the template.</summary>
    // Spelling is deliberate: content and callers use this name.
    public List<Team> agressiveTeams = new();

    /// <summary>The characters in the group, the body first.</summary>
    public List<Character> targets = new();

    /// <summary>Enemies seen but still out of range, oldest first.</summary>
    public List<Character> waitRangeList = new();

    private readonly Action<DeathAbility> _onTargetDie;

    /// <summary>An option with no targets yet.</summary>
    public TopDownTargetsZoomOption() => _onTargetDie = OnTargetDie;

    /// <summary>Shows the virtual camera out of the spectator's hierarchy and puts the body in the target group.</summary>
    public override void OnActivate()
    {
        base.OnActivate();
        var camera = VirtualCamera;
        if (camera is not null)
        {
            camera.SetObjectActive(true);
            // From here on the camera moves freely in world space, away from the spectator's hierarchy.
            camera.transform.SetParent(null, true);
        }
        var body = Ability.Unit?.Body;
        if (body is not null)
        {
            targetGroup?.AddMember(body.transform, 1f, 5f);
            targets.Add(body);
        }
        this.EnableUpdates();
    }

    /// <summary>Tries the oldest enemy still waiting to come in range.</summary>
    public void OnUpdate()
    {
        // Only the oldest waiting enemy is tried: one that stays out of range holds the others back.
        if (waitRangeList.Count > 0) AddTarget(waitRangeList[0]);
    }

    /// <summary>A character of one of <see cref="agressiveTeams"/> is added to the group (or waits until in range).</summary>
    public void OnInitialized(Character character)
    {
        if (targets.Contains(character)) return;
        if (!character.TryGetAbility<TeamAbility>(out var team) || team.team is null) return;
        if (!agressiveTeams.Contains(team.team)) return;
        AddTarget(character);
    }

    /// <summary>A character going away leaves the group and the waiting list.</summary>
    public void OnDisposed(Character character)
    {
        RemoveTarget(character);
        waitRangeList.Remove(character);
    }

    /// <summary>Adds <paramref name="target"/> to the group when it is within <see cref="addTargetRange"/>, until it dies; otherwise it waits.</summary>
    public void AddTarget(Character target)
    {
        var spectator = Ability.Unit;
        if (spectator is null) return;
        float distance = System.Numerics.Vector3.Distance(spectator.transform.position, target.transform.position);
        if (distance < addTargetRange)
        {
            waitRangeList.Remove(target);
            targetGroup?.AddMember(target.transform, 1f, 1f);
            targets.Add(target);
            if (target.TryGetAbility<DeathAbility>(out var death)) death.OnDie += _onTargetDie;
            return;
        }
        if (!waitRangeList.Contains(target)) waitRangeList.Add(target);
    }

    /// <summary>Takes <paramref name="target"/> out of the group.</summary>
    public void RemoveTarget(Character target)
    {
        if (!targets.Remove(target)) return;
        targetGroup?.RemoveMember(target.transform);
        // Also when it leaves by disposal: a pooled enemy must not bring an old subscription back with it.
        if (target.TryGetAbility<DeathAbility>(out var death)) death.OnDie -= _onTargetDie;
    }

    private void OnTargetDie(DeathAbility death)
    {
        death.OnDie -= _onTargetDie;
        if (death.Unit is { } character) RemoveTarget(character);
    }
}
