using GameWorld.Characters;
using GameWorld.Interactables;
using Gameplay;

namespace Game.Tests.Match;

/// <summary>
/// The rules of a step onto a pop-it as they are written, with the closing trail found by scanning the whole
/// board in board-list order; a plain stand-in for the rules' own step, which gathers the trail from the
/// closer's reserved list. Everything else (filling, walled-in kills, freeing a board) is the rules' own.
/// </summary>
internal sealed class ScanningTrailRules
{
    private readonly MapColorizeAbility _rules;
    private readonly MapGenerationAbility _generation;

    private ScanningTrailRules(MapColorizeAbility rules, MapGenerationAbility generation)
    {
        _rules = rules;
        _generation = generation;
    }

    /// <summary>Makes every pop-it of the board hear this stand-in instead of the rules.</summary>
    public static void Replace(MapColorizeAbility rules, MapGenerationAbility generation)
    {
        var scanning = new ScanningTrailRules(rules, generation);
        foreach (var popit in generation.popits)
        {
            // Only the rules listen to a pop-it of a small match; anything else would be lost here.
            if (popit.CharacterInteracted?.GetInvocationList().Length != 1) throw new InvalidOperationException($"{popit.name} has listeners besides the rules");
            popit.CharacterInteracted = scanning.Step;
        }
    }

    private void Step(Interactable popit, Character obj)
    {
        var p = popit.GetAbility<GroupAbility>();
        if (p is null) return;
        int ahead = TerritoryRules.CellAheadValue(_rules.map, popit.transform.position, obj.transform.forward);
        var interaction = TerritoryRules.DecideInteraction(p.Reserved(), p.OwnedBy(obj), ahead);
        if (interaction is PopitInteraction.KillReserver or PopitInteraction.KillReserverAndCloseLoop)
        {
            var reserver = p.Reserver!;
            reserver.GetAbility<DeathAbility>()?.Kill();
            _rules.ClearReservedBy(reserver);
        }
        p.Reserve(obj);
        if (interaction is PopitInteraction.CloseLoop or PopitInteraction.KillReserverAndCloseLoop)
        {
            foreach (var group in _generation.Groups.Groups(_generation.popits))
                if (group is not null && group.ReservedBy(obj)) group.Assign(obj);
            _rules.FillSmallestArea(obj.GetAbility<TeamAbility>()?.index ?? 0, obj);
            obj.GetAbility<GridMoveAbility>()?.corners.Clear();
        }
    }
}
