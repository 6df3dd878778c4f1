/*
 * Reports one arena fight on the console and answers questions about its state. On its first frame
 * the component publishes itself in a static field and hooks the damage and death events of the
 * player and foes, so its public fields must be filled before then. The static queries read that
 * published instance; until it exists the fight counts as undecided, no foe is found and the
 * summary says there was no fight.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Items;

namespace Arena;

/// <summary>Prints blows, drinks and deaths as they happen, and the fight's outcome at the end.</summary>
public sealed class ArenaTally : Behaviour
{
    private static ArenaTally? s_current;

    public Character? player;
    public Character[] foes = Array.Empty<Character>();
    public ItemObject? potion;
    public int startPotions;

    private readonly List<HealthAbility> watched = new();
    /// <summary>
    /// Kept in a field so that OnDestroyed unsubscribes the very delegate that was added.
    /// </summary>
    private Action<HealthAbility, Damage>? onDamaged;

    /// <summary>The fight is over: the player or both raiders are down.</summary>
    public static bool Decided => s_current is { } t && (!Standing(t.player) || FoesDown(t) == t.foes.Length);

    public static void Note(string line) => Console.WriteLine($"[{Time.time,6:0.00}s] {line}");

    protected override void OnFirstFrame()
    {
        s_current = this;
        onDamaged = (health, damage) => Note($"{damage.source?.name ?? "?"} hits {health.Unit?.name} for {damage.damage:0}: {health.Health:0} left");
        foreach (var c in Everyone())
        {
            var health = c.GetComponentInChildren<HealthAbility>();
            // A character without health is skipped entirely, so its death is not announced
            // either.
            if (health is null) continue;
            health.Damaged += onDamaged;
            watched.Add(health);
            var death = c.GetComponentInChildren<DeathAbility>();
            if (death is not null) death.OnDie += d => Note($"{d.Unit?.name} is down");
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var health in watched) health.Damaged -= onDamaged;
        // Cleared only while it still points here, so a tally that has since taken over stays
        // published.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    private IEnumerable<Character> Everyone()
    {
        if (player is not null) yield return player;
        foreach (var f in foes) yield return f;
    }

    public static Character? NearestStandingFoe(Vector3 from)
    {
        Character? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var foe in s_current?.foes ?? Array.Empty<Character>())
        {
            if (!Standing(foe)) continue;
            float d = Vector3.DistanceSquared(foe.transform.position, from);
            // Squared distances order the same as real ones; the strict comparison lets the
            // earlier foe in the array win a tie.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = foe;
            }
        }
        return best;
    }

    /// <summary>
    /// A null character, or one without a DeathAbility, counts as down.
    /// </summary>
    private static bool Standing(Character? c) => c is not null && c.GetComponentInChildren<DeathAbility>() is { IsAlive: true };

    private static int FoesDown(ArenaTally t)
    {
        int down = 0;
        foreach (var f in t.foes) if (!Standing(f)) down++;
        return down;
    }

    /// <summary>The closing line: who won, the player's health, the potions left and the raiders down.</summary>
    public static string Summary(int frames)
    {
        var t = s_current;
        if (t?.player is null) return $"Arena: {frames} frames, no fight";
        var health = t.player.GetComponentInChildren<HealthAbility>()!;
        var inventory = t.player.GetComponentInChildren<InventoryAbility>()!;
        int left = t.potion is null ? 0 : inventory.GetCount(t.potion);
        int down = FoesDown(t);
        // The player is tested first, so if both sides are down the raiders win.
        string outcome = !Standing(t.player) ? "the raiders win" : down == t.foes.Length ? "the player wins" : "undecided";
        return $"Arena: {outcome} after {frames} frames; player health {health.Health:0}/{health.StartHealth:0}, potions {left} of {t.startPotions}, raiders down {down} of {t.foes.Length}";
    }
}
