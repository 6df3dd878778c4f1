using Engine;
using Gameplay;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace Content;

/// <summary>
/// A short fingerprint of the match: every board cell's owner and every character's team and position, bit for
/// bit. Two runs that agree on it have kept the same board and the same characters in the same places.
/// </summary>
public static class BoardHash
{
    private const uint Offset = 2166136261, Prime = 16777619;

    /// <summary>The hash of the match's board and characters; 0 when there is no match.</summary>
    public static uint Of(GameCycle? match)
    {
        if (match is null) return 0;
        uint h = Offset;
        if (match.GetAbility<MapColorizeAbility>()?.map is { } map)
        {
            int w = map.GetLength(0), d = map.GetLength(1);
            h = Mix(h, (uint)w);
            h = Mix(h, (uint)d);
            for (int x = 0; x < w; x++)
            for (int y = 0; y < d; y++)
                h = Mix(h, (uint)map[x, y]);
        }
        var teams = Lifetime.GetList<TeamAbility>();
        if (teams is null) return h;
        for (int i = 0; i < teams.Count; i++)
        {
            var team = teams[i];
            h = Mix(h, (uint)team.index);
            if (team.Unit is not { } character || !EngineObject.IsAlive(character)) continue;
            var p = character.transform.position;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Z));
        }
        return h;
    }

    private static uint Mix(uint h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
        return h;
    }
}
