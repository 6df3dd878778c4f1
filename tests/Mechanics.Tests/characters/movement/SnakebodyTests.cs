/*
 * Checks how a car's chain of trailers tracks the count of one inventory item, and how the
 * trailers move behind the head. Started must run first: it creates _hex, builds the car inside a
 * loaded scene, turns automatic physics off and runs one frame. Apply then changes the inventory
 * step by step, and tests compare car.Stock(), the trailers' contents from front to tail, such as
 * "10,10,5". The movement tests go through Chain, which places a single trailer at a chosen spot
 * and sets the speed before the frame under test.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Items;
using GameWorld.WorldObjects;
using Xunit;

namespace Game.Tests.Characters;

public sealed class SnakebodyTests : CharacterTest
{
    /// <summary>
    /// Null until Started sets it. Apply adds and removes this same instance, so a test that passes
    /// its own trailer template has to point hexObject at it.
    /// </summary>
    private ItemObject _hex = null!;

    /// <summary>
    /// The before callback runs while the scene is still being built, ahead of the first frame, so
    /// a limit set there is in place before the chain takes its first item.
    /// </summary>
    private Cars.Car Started(TrailerPart? trailer = null, float gap = 1.5f, Vector3 at = default, Action<Cars.Car>? before = null)
    {
        _hex = Cars.HexItem();
        trailer ??= Cars.Trailer(_hex);
        Cars.Car car = null!;
        LoadScene(() =>
        {
            car = Cars.Build("car", at, _hex, trailer, gap: gap);
            before?.Invoke(car);
        });
        // With automatic physics steps off, the exact position checks further down see what the
        // frame code did and no drift from gravity or collisions.
        Physics.autoSimulation = false;
        Frames(1);
        return car;
    }

    // "+25" adds 25 hex items, "-13" removes 13; a frame passes after each step.
    private void Apply(Cars.Car car, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The sign is cut off before parsing, so "-13" gives 13 and the first character alone
            // picks between adding and removing.
            int n = int.Parse(step.AsSpan(1));
            if (step[0] == '+') car.inventory!.AddItem(_hex, n);
            else car.inventory!.RemoveItem(_hex, n);
            Frames(1);
        }
    }

    /// <summary>
    /// Gains top up the last trailer before a new one is made: "+7 +8" goes from 7 to 10,5. Losses
    /// eat from the tail: "+25 -13" starts at 10,10,5, drops the 5, then takes the other 8 from the
    /// second trailer and leaves 10,2. A trailer that reaches zero disappears, so "+21 -1" ends as
    /// 10,10 with no trailing 0.
    /// </summary>
    [Theory]
    [InlineData("+25", "10,10,5")]
    [InlineData("+25 -13", "10,2")]
    [InlineData("+4", "4")]
    [InlineData("+10 +1", "10,1")]
    [InlineData("+7 +8", "10,5")]
    [InlineData("+30 -30", "")]
    [InlineData("+30 -30 +2", "2")]
    [InlineData("+12 -2", "10")]
    [InlineData("+21 -1", "10,10")]
    public void Count_changes_fill_and_empty_the_trailers_from_the_tail(string steps, string stock)
    {
        var car = Started();
        Apply(car, steps);

        Assert.Equal(stock, car.Stock());
        // Removed trailers are gone from the scene, not only from the chain.
        Assert.Equal(car.snake!.TrailerCount, EngineObject.FindObjectsByType<TrailerPart>().Count);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void An_overfilled_empty_trailer_keeps_its_most_and_asks_for_a_trailer_with_the_rest()
    {
        var car = Started();
        Apply(car, "+1");
        var first = car.snake!.Trailer(0);
        // Writing the field empties the trailer while it stays in the chain and the inventory
        // still counts 1, so the next call starts from exactly 0.
        first.health = 0;

        // PlusHealth returns what did not fit: 0 + 13 fills the trailer to 10 and gives back 3.
        // The stock is read with no frame in between, so the trailer holding the 3 must already
        // exist when the call returns.
        Assert.Equal(3, first.PlusHealth(13));
        Assert.Equal("10,3", car.Stock());
    }

    [Fact]
    public void An_emptied_trailer_leaves_and_hands_what_is_missing_to_the_one_in_front()
    {
        var car = Started();
        Apply(car, "+13");
        var tail = car.snake!.Trailer(1);

        // The tail holds 3 of the 13 items. Taking 4 empties it and returns the missing -1, which
        // comes off the trailer in front: 10 becomes 9.
        Assert.Equal(-1, tail.PlusHealth(-4));
        Assert.Equal("9", car.Stock());
        Assert.DoesNotContain(tail.transform, car.snake.parts);
        // The chain lets go of the trailer at once, but its object is checked as gone only after a
        // frame has passed.
        Frames(1);
        Assert.False(tail.IsAlive());
    }

    /// <summary>
    /// The number shown is the smaller of stock + 1 and 10: 3 shows 4 and 0 still shows 1, while 10
    /// stays at 10 because there is no eleventh piece.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    public void A_trailer_shows_one_piece_more_than_it_holds_up_to_its_stack(int stock, int shown)
    {
        var car = Started();
        Apply(car, "+10");
        var trailer = car.snake!.Trailer(0);
        // Apply filled the trailer to 10, so it is emptied first; the amount added afterwards is
        // then the whole stock. The row with 0 also needs the pieces to be refreshed by a gain of
        // nothing.
        trailer.health = 0;
        trailer.PlusHealth(stock);

        Assert.Equal(shown, trailer.hexes!.Count(piece => piece!.activeSelf));
    }

    [Fact]
    public void Trailers_are_tinted_with_the_chain_colour()
    {
        var car = Started();
        Apply(car, "+3");

        var tint = car.snake!.Trailer(0).materialProperty!;
        Assert.Single(tint.modifiers);
        Assert.Equal(Color.red, tint.modifiers[0].color);
    }

    [Fact]
    public void A_huge_gain_fills_the_chain_to_its_cap_with_one_error_and_the_inventory_keeps_its_count()
    {
        // The cap is set to 100 so that a full chain holds 100 * 10 = 1000 of the million items.
        var car = Started(before: c => c.snake!.maxTrailers = 100);
        Apply(car, "+1000000");

        Assert.Equal(100, car.snake!.TrailerCount);
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(10, car.snake.Trailer(i).health));
        Assert.Equal(1000000, car.Count(_hex));
        // One error for the whole gain, not one for each trailer or item that found no room.
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("full at 100 trailers"));

        // A loss takes from what the chain holds: five items left show as one trailer of five.
        Apply(car, "-999995");
        Assert.Equal("5", car.Stock());
    }

    [Fact]
    public void A_large_gain_makes_as_many_trailers_as_it_needs()
    {
        var car = Started();
        Apply(car, "+1005");

        // 1005 items need 100 full trailers and one more holding 5, found at index 100. No error
        // is logged, so the default cap must allow at least 101 trailers.
        Assert.Equal(101, car.snake!.TrailerCount);
        Assert.Equal(5, car.snake.Trailer(100).health);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// The first two rows fail on what a trailer can hold, the last two on the gap. Zero is refused
    /// just as a negative value is, and the message carries the offending number.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, "hold at most 0 items")]
    [InlineData(-3, 1.5f, "hold at most -3 items")]
    [InlineData(10, 0f, "the gap between trailers is 0")]
    [InlineData(10, -1f, "the gap between trailers is -1")]
    public void A_snake_body_with_trailers_that_hold_nothing_or_no_gap_is_refused(int maxHealth, float gap, string error)
    {
        var car = Started(Cars.Trailer(Cars.HexItem("other"), maxHealth), gap);
        // The template was made for a different item, so the chain has to be told to count _hex;
        // otherwise the 25 items would not concern it and the refusal would not be tested.
        car.snake!.hexObject = _hex;
        Apply(car, "+25");
        // The extra frames show that the refusal is logged once and not repeated every frame.
        Frames(3);

        Assert.Equal(0, car.snake.TrailerCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains(error));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, false)]
    public void A_trailer_template_without_pieces_or_tint_logs_one_error_and_the_chain_still_stores(int pieces, bool tinted)
    {
        // Each row leaves out one thing, the pieces or the tint. Stock still goes from 10,5 to
        // 10,7, so storing must not depend on either, and the two trailers made share a single
        // error.
        var car = Started(Cars.Trailer(Cars.HexItem("other"), pieces: pieces, tinted: tinted));
        car.snake!.hexObject = _hex;
        Apply(car, "+15 +2");

        Assert.Equal("10,7", car.Stock());
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("needs its stack pieces and a colour modifier"));
    }

    [Fact]
    public void Coming_back_on_keeps_one_head_follows_nothing_while_off_and_catches_up_with_the_inventory()
    {
        var car = Started();
        Apply(car, "+12");
        var holder = car.snake!.sceneObject;

        holder.SetActive(false);
        // The inventory goes on to 27 while the chain is off, yet the chain must stay at 12. One
        // frame after it is switched on it has to compare itself with the full count and reach
        // 10,10,7, since no further change will tell it.
        Apply(car, "+15");
        Assert.Equal("10,2", car.Stock());
        holder.SetActive(true);
        Frames(1);

        Assert.Equal("10,10,7", car.Stock());
        // Switching on again must not add the head a second time; it has to remain the first
        // entry, because the trailers line up behind it.
        Assert.Single(car.snake.parts, p => ReferenceEquals(p, car.snake.transform));
        Assert.Same(car.snake.transform, car.snake.parts[0]);
        Apply(car, "+1 -9");
        // From 27, adding 1 gives 10,10,8; taking 9 empties the tail and one item more, which
        // leaves 10,9. A listener registered twice would count these steps double.
        Assert.Equal("10,9", car.Stock());
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Other_item_kinds_leave_the_chain_alone()
    {
        var car = Started();
        var other = Cars.HexItem("wood");
        car.inventory!.AddItem(other, 30);
        Frames(1);

        Assert.Equal("", car.Stock());
    }

    // ------------------------------------------------------------ following

    private Cars.Car Chain(float speed, Vector3 head, Vector3 trailer)
    {
        // Five items make exactly one trailer. Its position and the speed are set after those
        // frames have run, so the next frame starts from precisely these values.
        var car = Started(at: head);
        Apply(car, "+5");
        car.snake!.Trailer(0).transform.position = trailer;
        car.movement.currentSpeed = speed;
        return car;
    }

    [Theory]
    // A trailer standing farther than the gap is pulled onto the gap's sphere, nearer ones stay.
    [InlineData(3f, 1.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void Standing_still_moves_a_trailer_only_onto_the_gap_sphere(float behind, float after)
    {
        // The trailer stands the given distance behind the head along Z. At 3 it is pulled in to
        // the gap of 1.5, while at 1 or exactly 1.5 it must stay where it is.
        var car = Chain(0f, new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 2f - behind));
        Frames(1);

        Assert.Equal(after, Vector3.Distance(car.snake!.transform.position, car.snake.Trailer(0).transform.position), 4);
    }

    [Fact]
    public void Negative_car_speed_moves_nothing()
    {
        // One unit from the head is inside the gap of 1.5, so the pull onto the gap sphere has no
        // part here and the position must stay exactly equal.
        var start = new Vector3(2f, 0f, 1f);
        var car = Chain(-4f, new Vector3(2f, 0f, 2f), start);
        Frames(1);

        Assert.Equal(start, car.snake!.Trailer(0).transform.position);
    }

    [Fact]
    public void A_moving_car_swings_its_trailer_about_the_world_origin_towards_the_head()
    {
        // Head and trailer one unit from the origin, a quarter turn apart and nearer than the gap: the trailer
        // turns about the origin by t of that quarter and stays one unit from it, where a straight step would
        // cut inside towards the origin.
        const float speed = 30f, dt = 1f / 60f, gap = 1.5f;
        var head = new Vector3(0f, 0f, 1f);
        var trailer = new Vector3(1f, 0f, 0f);
        var car = Chain(speed, head, trailer);
        Frames(1, dt);

        // Here t is 30 / 60 * 1.414 / 1.5, about 0.471 and just below the limit of 0.5. The
        // trailer starts on the X axis and the head is on Z, so the expected angle is about 42
        // degrees.
        float t = Math.Clamp(speed * dt * Vector3.Distance(head, trailer) / gap, 0f, 0.5f);
        var moved = car.snake!.Trailer(0).transform.position;
        Assert.Equal(1f, moved.Length(), 4);
        Assert.Equal(t * MathF.PI / 2f, MathF.Atan2(moved.Z, moved.X), 4);
        Assert.Equal(0f, moved.Y, 4);
    }

    [Theory]
    // head, trailer: opposite each other about the world origin, or one of them at it, where a turn about the
    // origin has no direction: the step is straight instead, with one warning for the chain
    [InlineData(-0.6f, 0.6f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_moving_car_pulls_its_trailer_straight_where_a_turn_about_the_origin_has_no_direction(float headX, float trailerX)
    {
        const float speed = 6f, dt = 1f / 60f, gap = 1.5f;
        var head = new Vector3(headX, 0f, 0f);
        var trailer = new Vector3(trailerX, 0f, 0f);
        var car = Chain(speed, head, trailer);
        Frames(1, dt);

        float d = Vector3.Distance(head, trailer);
        // For -0.6 and 0.6 the distance is 1.2 and t is 0.08, so the trailer moves from 0.6 to
        // 0.504. A turn with no direction would show up as NaN, which is checked first.
        float t = Math.Clamp(speed * dt * d / gap, 0f, 0.5f);
        var moved = car.snake!.Trailer(0).transform.position;
        Assert.False(float.IsNaN(moved.X));
        Assert.Equal(trailer.X + (head.X - trailer.X) * t, moved.X, 4);
        Assert.Equal(0f, moved.Z, 4);
        // Two more frames under the same conditions must not repeat the warning.
        Frames(2, dt);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Trailers_are_pulled_to_the_head_height_and_face_the_one_in_front()
    {
        // The two are about 1.41 apart, inside the gap, so any rise in height comes from the
        // moving step and not from the gap pull.
        var car = Chain(3f, new Vector3(0f, 1f, 5f), new Vector3(0f, 0f, 4f));
        Frames(1);

        var trailer = car.snake!.Trailer(0).transform;
        Assert.True(trailer.position.Y > 0f);
        var toHead = Vector3.Normalize(car.snake.transform.position - trailer.position);
        // A dot product above 0.999 allows about 2.5 degrees between the trailer's forward and the
        // line to the head.
        Assert.True(Vector3.Dot(trailer.forward, toHead) > 0.999f);
    }
}
