using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Whether the character may be selected: it may while no object holds a lock on it. The ability
/// locks the character itself while its component is switched off; death adds a lock that stays.
/// </summary>
public class SelectableAbility : Ability<Character>
{
    /// <summary>The objects holding a lock; the character may be selected while there are none.</summary>
    public List<EngineObject> lockers = new();

    /// <summary>After a locker was added or removed.</summary>
    public event Action<SelectableAbility>? OnChange;

    /// <summary>True while no object holds a lock.</summary>
    public bool CanSelect => lockers.Count == 0;

    /// <summary>Adds a lock held by <paramref name="obj"/> (once) and raises <see cref="OnChange"/>.</summary>
    public void AddLocker(EngineObject obj)
    {
        if (lockers.Contains(obj)) return;
        lockers.Add(obj);
        OnChange?.Invoke(this);
    }

    /// <summary>Removes the lock held by <paramref name="obj"/> and raises <see cref="OnChange"/> if there was one.</summary>
    public void RemoveLocker(EngineObject obj)
    {
        if (!lockers.Remove(obj)) return;
        OnChange?.Invoke(this);
    }

    /// <summary>Switching the component on lifts its own lock.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        RemoveLocker(this);
    }

    /// <summary>Switching the component off locks the character.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        AddLocker(this);
    }
}
