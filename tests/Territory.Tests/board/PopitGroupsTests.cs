/*
 * Checks that the group lookups answer for the list passed in each call and do not keep results
 * from an earlier list. One lookup object is asked in turn about the board's list, a reversed copy
 * and a shortened copy, so a stale cache would show.
 */
using Game.Tests.Diagnostics;
using Gameplay;
using GameWorld.Interactables;
using Xunit;

namespace Game.Tests.Match;

public sealed class PopitGroupsTests : GameTest
{
    [Fact]
    public void The_lookups_follow_the_list_they_are_asked_about_also_when_it_is_replaced_or_shortened()
    {
        var m = SmallMatch.Load(new[] { "###", "#.#", "###" }, new[] { 1 });
        var lookup = m.generation.Groups;
        var popits = m.generation.popits;

        Assert.Equal(popits.Select(p => p.GetAbility<GroupAbility>()), lookup.Groups(popits).ToArray());
        Assert.Equal(popits.Select(p => p.transform.position), lookup.Positions(popits).ToArray());
        // PlaceOf must return each pop-it's index, hence the comparison with 0, 1, 2 and so on.
        Assert.Equal(Enumerable.Range(0, popits.Count), popits.Select(p => lookup.PlaceOf(popits, p)));

        // The reveal hands the board over in a new order, as a new list.
        var reordered = popits.AsEnumerable().Reverse().ToList();
        Assert.Equal(reordered.Select(p => p.GetAbility<GroupAbility>()), lookup.Groups(reordered).ToArray());
        Assert.Equal(Enumerable.Range(0, reordered.Count), reordered.Select(p => lookup.PlaceOf(reordered, p)));

        var shorter = reordered.Take(5).ToList();
        // Index 6 lies past the five entries kept, so the pop-it is known from the earlier list
        // but must give -1 for this one.
        Assert.Equal(-1, lookup.PlaceOf(shorter, reordered[6]));
        Assert.Equal(5, lookup.Groups(shorter).Length);
    }
}
