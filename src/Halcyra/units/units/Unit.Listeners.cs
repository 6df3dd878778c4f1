using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

// Listeners for abilities of a type joining the unit, and the hooks derived units follow additions and removals by.
public abstract partial class Unit<U>
{
    // ---------------------------------------------------------------- addition listeners

    /// <summary>Calls <paramref name="callback"/> for every later addition of an ability of exactly type <typeparamref name="A"/> (newest listener first).</summary>
    public void AddAbilityAddedListener<A>(Callback<U, A> callback, bool invokeImmediateIfAbilityExists) where A : class
    {
        if (invokeImmediateIfAbilityExists)
        {
            var existing = GetAbilities<A>();
            var self = Self;
            for (int i = 0; i < existing.Count; i++) callback(self, existing[i]);
        }
        var listeners = More.abilityAddedListeners ??= new();
        if (!listeners.TryGetValue(typeof(A), out var entry))
        {
            entry = new AbilityAddedListeners<A>();
            listeners[typeof(A)] = entry;
        }
        var typed = (AbilityAddedListeners<A>)entry;
        typed.callback = (Callback<U, A>?)Delegate.Combine(callback, typed.callback);
    }

    /// <summary>Removes the most recent occurrence of <paramref name="callback"/> for type <typeparamref name="A"/>.</summary>
    public void RemoveAbilityAddedListener<A>(Callback<U, A> callback) where A : class
    {
        if (abilityAddedListeners is not null && abilityAddedListeners.TryGetValue(typeof(A), out var entry))
        {
            var typed = (AbilityAddedListeners<A>)entry;
            typed.callback = RemoveNewest(typed.callback, callback);
        }
    }

    // The list runs newest first, so its newest occurrence is the first one; Delegate.Remove would take the last.
    private static D? RemoveNewest<D>(D? list, D callback) where D : Delegate
    {
        if (list is null) return null;
        var calls = list.GetInvocationList();
        var removed = callback.GetInvocationList();
        for (int start = 0; start + removed.Length <= calls.Length; start++)
        {
            int k = 0;
            while (k < removed.Length && calls[start + k].Equals(removed[k])) k++;
            if (k < removed.Length) continue;
            var kept = new Delegate[calls.Length - removed.Length];
            Array.Copy(calls, 0, kept, 0, start);
            Array.Copy(calls, start + removed.Length, kept, start, kept.Length - start);
            return (D?)Delegate.Combine(kept);
        }
        return list;
    }

    private void InvokeAbilityAdded(IAbility<U> ability)
    {
        // The unit's own hook first: what it keeps of its abilities is up to date before any listener hears of
        // the addition and asks the unit something.
        OnAbilityAdded(ability);
        // Listeners are keyed by exact type: one registered for a base type or interface is not called.
        if (abilityAddedListeners is not null && abilityAddedListeners.TryGetValue(ability.GetType(), out var entry)) entry.Invoke(Self, ability);
        extras?.abilityAdded?.Invoke(ability);
    }

    /// <summary>
    /// Called for every addition before the typed listeners and <see cref="AbilityAdded"/>: a derived unit follows
    /// its own abilities here without a delegate of its own (a board has a unit on every cell).
    /// </summary>
    protected virtual void OnAbilityAdded(IAbility<U> ability)
    {
    }

    /// <summary>Called for every departure just before <see cref="AbilityRemoved"/>; see <see cref="OnAbilityAdded"/>.</summary>
    protected virtual void OnAbilityRemoved(IAbility<U> ability)
    {
    }

    private abstract class AbilityAddedListeners
    {
        public abstract void Invoke(U unit, IAbility<U> ability);
    }

    private sealed class AbilityAddedListeners<A> : AbilityAddedListeners where A : class
    {
        public Callback<U, A>? callback;

        public override void Invoke(U unit, IAbility<U> ability) => callback?.Invoke(unit, (A)ability);
    }
}
