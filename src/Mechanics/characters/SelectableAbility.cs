using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Whether the character may be selected: it may while no object holds a lock on it. The ability
/// locks the character itself while its component is switched off; death adds a lock that stays.
/// </summary>
public class SelectableAbility : Ability<Character>
{
    public List<EngineObject> lockers = new();

    /// <summary>After a locker was added or removed.</summary>
    public event Action<SelectableAbility>? OnChange;

    public bool CanSelect => lockers.Count == 0;

    public void AddLocker(EngineObject obj)
    {
        if (lockers.Contains(obj)) return;
        lockers.Add(obj);
        OnChange?.Invoke(this);
    }

    public void RemoveLocker(EngineObject obj)
    {
        if (!lockers.Remove(obj)) return;
        OnChange?.Invoke(this);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RemoveLocker(this);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        AddLocker(this);
    }
}
