using System.Globalization;
using GameWorld.Characters;
using GameWorld.Items;

namespace Content;

/// <summary>
/// What the lumberyard shows at the end of the run: the wood the player carries, the cart's delivery, whether the
/// gate is open, the towers built and the trees that woke and joined the player's team.
/// </summary>
public sealed class LumberyardTally : CheckTally
{
    public Character? player;
    public ItemObject? wood;
    public CartLoad? cart;
    public GateDoors? gate;
    public List<Character> trees = new();

    /// <summary>Towers built by the builder.</summary>
    public int towers;

    public int Wood => wood is null ? 0 : player?.GetAbility<InventoryAbility>()?.GetCount(wood) ?? 0;

    /// <summary>Trees now on the player's team.</summary>
    public int TreesAwake
    {
        get
        {
            var team = player?.GetAbility<TeamAbility>()?.team;
            if (team is null) return 0;
            int awake = 0;
            foreach (var tree in trees)
                if (IsAlive(tree) && ReferenceEquals(tree.GetAbility<TeamAbility>()?.team, team)) awake++;
            return awake;
        }
    }

    public override string Line() => string.Create(CultureInfo.InvariantCulture,
        $"Lumberyard: wood {Wood}, delivered {cart?.delivered ?? 0}/{cart?.total ?? 0}, gate {(gate is { open: true } ? "open" : "closed")}, tower {towers}, trees awake {TreesAwake}");
}
