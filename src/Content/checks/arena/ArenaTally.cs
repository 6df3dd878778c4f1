using System.Globalization;
using GameWorld.Characters;
using GameWorld.Items;

namespace Content;

/// <summary>
/// What the player's blade did in the arena: strikes landed, characters it killed, hits on the player's own
/// team, hits on the player itself, hits on the post, and the potions from the start to now.
/// </summary>
public sealed class ArenaTally : CheckTally
{
    public Character? player;
    public Character? post;
    public ItemObject? potion;
    public int startPotions;

    public int strikes;
    public int kills;
    public int friendlyHits;
    public int selfHits;
    public int postHits;

    protected override void OnFirstFrame()
    {
        foreach (var character in FindObjectsByType<Character>())
        {
            var health = character.GetAbility<HealthAbility>();
            if (health is null) continue;
            var struck = character;
            health.Damaged += (_, damage) => Count(struck, damage);
        }
    }

    private void Count(Character struck, Damage damage)
    {
        var self = player;
        if (self is null || !ReferenceEquals(damage.source, self)) return;
        strikes++;
        if (ReferenceEquals(struck, self)) selfHits++;
        else if (ReferenceEquals(struck, post)) postHits++;
        else if (SameTeam(self, struck)) friendlyHits++;
        // The health reports the blow before it marks itself dead: a blow that empties it is the kill.
        if (struck.GetAbility<HealthAbility>() is { Health: <= 0f }) kills++;
    }

    private static bool SameTeam(Character a, Character b)
    {
        var ta = a.GetAbility<TeamAbility>();
        var tb = b.GetAbility<TeamAbility>();
        return ta?.team is not null && tb is not null && ta.CheckTeam(tb);
    }

    /// <summary>The potions the player holds now.</summary>
    public int Potions => potion is null ? 0 : player?.GetAbility<InventoryAbility>()?.GetCount(potion) ?? 0;

    public override string Line() => string.Create(CultureInfo.InvariantCulture,
        $"Arena: strikes {strikes}, kills {kills}, friendly hits {friendlyHits}, self hits {selfHits}, post hits {postHits}, potions {startPotions} -> {Potions}");
}
