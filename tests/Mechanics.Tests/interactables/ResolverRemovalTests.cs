/*
 * Checks that an interactable consults a resolver from the moment it is added and stops once it is
 * removed or the interactable is released. The tests combine a GateResolver, which blocks use by a
 * character, with a ClosedResolver, which blocks availability altogether. Both refuse by default,
 * so a permitted answer can only mean that the resolver was not asked.
 */
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;
using GameWorld.Interactables;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Interactables;

/// <summary>Says the interactable cannot be used at all while <see cref="open"/> is clear.</summary>
public sealed class ClosedResolver : Ability<Interactable>, IAvailableResolver
{
    /// <summary>
    /// Clear by default and after Reset, so adding this ability closes the interactable at once.
    /// </summary>
    public bool open;

    public bool IsAvailable() => open;

    public void Reset() => open = false;
}

public sealed class ResolverRemovalTests : CharacterTest
{
    [Fact]
    public void A_resolver_removed_at_run_time_is_no_longer_asked()
    {
        Interactable thing = null!;
        GateResolver found = null!;
        Character user = null!;
        LoadScene(() =>
        {
            var so = new SceneObject("Thing");
            // This gate is part of the object before the Interactable exists, while the closed
            // resolver is added later at run time; removal has to work for both origins.
            found = so.CreateChild("gate").AddComponent<GateResolver>();
            thing = so.AddComponent<Interactable>();
            user = NewCharacter("User");
        });
        Frames(1);
        var closed = thing.AddAbility<ClosedResolver>();
        Assert.False(thing.IsAvailable());
        Assert.False(thing.TryIntreract(user, out _));

        thing.RemoveAbility(closed);
        thing.RemoveAbility(found);

        Assert.True(thing.IsAvailable());
        // The overloads with lists are checked too, since a removed resolver could still turn up
        // among the blockers.
        Assert.True(thing.IsAvailable(out var blockers));
        Assert.Empty(blockers);
        Assert.True(thing.TryIntreract(user, out _));
        Assert.True(thing.TryIntreract(out var refusing, out _, user));
        Assert.Empty(refusing);
    }

    [Fact]
    public void A_resolver_added_at_run_time_is_no_longer_asked_once_the_interactable_is_released()
    {
        Interactable thing = null!;
        LoadScene(() =>
        {
            var so = new SceneObject("Thing");
            thing = so.AddComponent<Interactable>();
        });
        Frames(1);
        thing.AddAbility<ClosedResolver>();
        Assert.False(thing.IsAvailable());

        // The resolver is still closed here, so availability returns only because Release drops it
        // from those asked.
        thing.Release();

        Assert.True(thing.IsAvailable());
    }

    [Fact]
    public void A_resolver_added_at_run_time_is_asked_from_its_addition_listeners_on()
    {
        Interactable thing = null!;
        Character user = null!;
        LoadScene(() =>
        {
            thing = new SceneObject("Thing").AddComponent<Interactable>();
            user = NewCharacter("User");
        });
        Frames(1);
        var heard = new List<string>();
        // The listeners ask during the addition itself, so a resolver entered only after its
        // announcement would give True here. The typed listener is heard before the general event.
        // Adding the gate leaves availability True; the closed resolver then turns it False.
        thing.AddAbilityAddedListener<GateResolver>((t, gate) => heard.Add($"gate usable {t.TryIntreract(user, out _)}"), false);
        thing.AddAbilityAddedListener<ClosedResolver>((t, closed) => heard.Add($"closed available {t.IsAvailable()}"), false);
        thing.AbilityAdded += added => heard.Add($"any usable {thing.TryIntreract(user, out _)} available {thing.IsAvailable()}");

        thing.AddAbility<GateResolver>();
        thing.AddAbility<ClosedResolver>();

        Assert.Equal(new[]
        {
            "gate usable False", "any usable False available True",
            "closed available False", "any usable False available False",
        }, heard);
    }
}
