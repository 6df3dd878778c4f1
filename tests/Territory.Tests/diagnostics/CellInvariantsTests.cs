/*
 * Checks the rules that tie a cell's board value to its pop-it's owner, reserver and path node.
 * CellInvariants.Check returns null for a consistent cell and otherwise a text saying what
 * disagrees. One table lists states that must pass, the other states that must fail with the
 * expected wording.
 */
using Gameplay;
using Xunit;

namespace Game.Tests.Diagnostics;

public sealed class CellInvariantsTests
{
    /// <summary>
    /// Index 0 stands for nobody. A reserver takes precedence over the owner: a cell owned by 2 and
    /// reserved by 1 reads 1 and is blocked. Once the trail is released, an owned cell may read 0
    /// as well as its owner's index.
    /// </summary>
    public static TheoryData<string, CellFacts> SoundCells => new()
    {
        { "hole", CellFacts.Hole() },
        { "free", CellFacts.Popit(0, ownerIndex: 0, reserverIndex: 0, blocked: false) },
        { "reserved", CellFacts.Popit(3, ownerIndex: 0, reserverIndex: 3, blocked: true) },
        { "owned", CellFacts.Popit(2, ownerIndex: 2, reserverIndex: 0, blocked: false) },
        { "owned with another team's trail", CellFacts.Popit(1, ownerIndex: 2, reserverIndex: 1, blocked: true) },
        { "owned with a team-mate's trail", CellFacts.Popit(2, ownerIndex: 2, reserverIndex: 2, blocked: true) },
        { "owned, a trail over it released", CellFacts.Popit(0, ownerIndex: 2, reserverIndex: 0, blocked: false) },
    };

    [Theory]
    [MemberData(nameof(SoundCells))]
    public void Cells_in_a_state_the_ownership_rules_produce_pass(string state, CellFacts cell) =>
        Assert.True(CellInvariants.Check(cell) is null, $"{state}: {CellInvariants.Check(cell)}");

    /// <summary>
    /// The text is a fragment the verdict must contain. A cell owned by 2 and reserved by 1 that
    /// still reads 2 fails, as the reserver's index should show. The last row agrees in value and
    /// blocking and fails only because the reserver does not list it.
    /// </summary>
    public static TheoryData<CellFacts, string> BrokenCells => new()
    {
        { new CellFacts(0, isHole: true, hasPopit: false, blocked: true, 0, 0, true), "a hole reads 0" },
        { new CellFacts(-1, isHole: true, hasPopit: true, blocked: true, 0, 0, true), "pop-it stands on a hole" },
        { new CellFacts(-1, isHole: true, hasPopit: false, blocked: false, 0, 0, true), "hole's path node is not blocked" },
        { new CellFacts(0, isHole: false, hasPopit: false, blocked: false, 0, 0, true), "has no pop-it" },
        { CellFacts.Popit(-1, 0, 0, blocked: false), "reads -1" },
        { CellFacts.Popit(1, ownerIndex: 0, reserverIndex: 0, blocked: false), "free (no owner, no reserver) but the board reads 1" },
        { CellFacts.Popit(0, ownerIndex: 0, reserverIndex: 0, blocked: true), "not reserved but its path node is blocked" },
        { CellFacts.Popit(2, ownerIndex: 2, reserverIndex: 0, blocked: true), "not reserved (owned by team 2) but its path node is blocked" },
        { CellFacts.Popit(3, ownerIndex: 2, reserverIndex: 0, blocked: false), "owned by team 2 but the board reads 3" },
        { CellFacts.Popit(0, ownerIndex: 0, reserverIndex: 3, blocked: true), "reserved by team 3 but the board reads 0" },
        { CellFacts.Popit(2, ownerIndex: 2, reserverIndex: 1, blocked: true), "reserved by team 1 (owned by team 2) but the board reads 2" },
        { CellFacts.Popit(3, ownerIndex: 0, reserverIndex: 3, blocked: false), "reserved by team 3 but its path node is not blocked" },
        { CellFacts.Popit(3, ownerIndex: 0, reserverIndex: 3, blocked: true, listedByReserver: false), "missing from the reserver's reserved list" },
    };

    [Theory]
    [MemberData(nameof(BrokenCells))]
    public void A_cell_that_disagrees_with_its_popit_is_named_with_what_disagrees(CellFacts cell, string expected)
    {
        var verdict = CellInvariants.Check(cell);
        // A null verdict would mean the broken cell had passed, so this is checked before the
        // wording.
        Assert.NotNull(verdict);
        Assert.Contains(expected, verdict);
    }
}
