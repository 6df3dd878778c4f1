/*
 * Exercises the trailers of a car's chain as interactables: who may use one, and what the chain's
 * owner loses when its tail is taken. Started builds two cars and a walking character, then stocks
 * the owner, whose items spread over trailers of ten. Each test picks a trailer by its zero-based
 * index and acts on it as another car's body, then reads the inventory count and the per-trailer
 * stock.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using Xunit;

namespace Game.Tests.Interactables;

public sealed class TrailerInteractionTests : CharacterTest
{
    private ItemObject _hex = null!;
    private Cars.Car _owner = null!;
    private Cars.Car _other = null!;
    private Character _walker = null!;

    private void Started(int ownerStock)
    {
        _hex = Cars.HexItem();
        var trailer = Cars.Trailer(_hex);
        LoadScene(() =>
        {
            _owner = Cars.Build("owner", Vector3.Zero, _hex, trailer);
            _other = Cars.Build("other", new Vector3(10f, 0f, 0f), _hex, trailer);
            _walker = NewCharacter("walker");
        });
        // With automatic simulation off, the frames run below do not step the physics by
        // themselves.
        Physics.autoSimulation = false;
        Frames(1);
        _owner.inventory!.AddItem(_hex, ownerStock);
        // Trailers are looked up and their stock is read only after this frame has followed the
        // change of count.
        Frames(1);
    }

    private Interactable Use(int trailer) => _owner.snake!.Trailer(trailer).GetComponent<Interactable>()!;

    [Fact]
    public void Only_other_cars_and_characters_without_the_chain_may_use_a_trailer()
    {
        Started(25);
        var trailer = Use(1);

        Assert.False(trailer.TryIntreract(_owner.body, out _));
        Assert.True(trailer.TryIntreract(_other.body, out _));
        Assert.True(trailer.TryIntreract(_walker, out _));
        // The resolver is also asked directly, so its own answer is checked apart from the
        // interactable's.
        var resolver = trailer.GetAbility<OnlyOtherCarResolver>()!;
        Assert.False(resolver.TryIntreract(_owner.body));
        Assert.True(resolver.TryIntreract(_other.body));
    }

    [Fact]
    public void Taking_the_tail_at_the_second_trailer_removes_its_stock_and_all_behind_it_from_the_owner()
    {
        Started(34);
        Assert.Equal("10,10,10,4", _owner.Stock());

        var second = Use(1);
        var tail = second.GetAbility<DestroyTrailerTailAbility>()!;
        second.Interact(_other.body);
        Frames(1);

        // From index 1 on, the trailers hold 10, 10 and 4, so 24 are taken and the first trailer's
        // 10 remain.
        Assert.Equal(24, tail.lastTaken);
        Assert.Equal(10, _owner.Count(_hex));
        Assert.Equal("10", _owner.Stock());
        // The user receives nothing.
        Assert.Equal(0, _other.Count(_hex));
        Assert.Equal("", _other.Stock());
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Taking_the_tail_at_the_last_trailer_takes_only_that_trailer()
    {
        Started(34);
        // 34 items fill four trailers, so index 3 is the last one, with 4 items.
        var tail = Use(3).GetAbility<DestroyTrailerTailAbility>()!;

        Assert.True(tail.TryIntreract(_other.body));
        Frames(1);

        Assert.Equal(4, tail.lastTaken);
        Assert.Equal(30, _owner.Count(_hex));
        Assert.Equal("10,10,10", _owner.Stock());
    }

    [Fact]
    public void A_trailer_emptied_this_frame_takes_nothing()
    {
        Started(14);
        var emptied = Use(1);
        var tail = emptied.GetAbility<DestroyTrailerTailAbility>()!;
        // 14 items lie as 10 and 4, so removing 4 empties the trailer at index 1. No frame may run
        // before the attempt below: the trailer has to be still alive but without stock.
        _owner.inventory!.RemoveItem(_hex, 4);
        Assert.True(emptied.IsAlive());

        Assert.False(tail.TryIntreract(_other.body));

        Assert.Equal(0, tail.lastTaken);
        Assert.Equal(10, _owner.Count(_hex));
        Assert.Equal("10", _owner.Stock());
        Assert.Equal(0, log.ErrorCount);
    }
}
