/*
 * Checks that InputAbility turns its method calls into events, and which of them an inactive
 * ability holds back. Listen records all seven events as text and CallAll makes the seven matching
 * calls in a fixed order, so one list comparison covers content and order. The remaining tests pin
 * the subscription rules: duplicates, changes made during a call, allocation, and clearing when a
 * character goes back to its pool.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Characters;

public sealed class InputAbilityTests : CharacterTest
{
    /// <summary>Subscribes one recorder to all seven events; each call writes "event:argument".</summary>
    private static List<string> Listen(InputAbility input, string tag = "")
    {
        var heard = new List<string>();
        input.OnMoveDirection += d => heard.Add($"{tag}move:{d.X}");
        input.OnLookDirection += d => heard.Add($"{tag}look:{d.X}");
        input.HoldRun += on => heard.Add($"{tag}run:{on}");
        input.OnReport += () => heard.Add($"{tag}report");
        input.OnUsed += () => heard.Add($"{tag}use");
        input.OnAttack += () => heard.Add($"{tag}attack");
        input.OnSabotage += () => heard.Add($"{tag}sabotage");
        return heard;
    }

    /// <summary>
    /// The expected lists depend on this call order. The two directions use different X values, so
    /// a mix-up between move and look would show.
    /// </summary>
    private static void CallAll(InputAbility input)
    {
        input.SetMovetDirection(new Vector3(1f, 0f, 0f));
        input.SetRightDirection(new Vector3(2f, 0f, 0f));
        input.Run(true);
        input.Report();
        input.Use();
        input.Attack();
        input.Sabotage();
    }

    private static InputAbility StartedInput() =>
        StartedCharacter(c => Child<InputAbility>(c, "Input")).GetAbility<InputAbility>()!;

    [Fact]
    public void An_active_input_ability_passes_every_call_to_its_event()
    {
        var input = StartedInput();
        var heard = Listen(input);

        CallAll(input);

        Assert.Equal(new[] { "move:1", "look:2", "run:True", "report", "use", "attack", "sabotage" }, heard);
    }

    [Fact]
    public void While_inactive_only_the_directions_pass()
    {
        var input = StartedInput();
        var heard = Listen(input);
        // Five of the seven calls are dropped from here on; the directions still get through.
        input.AddDeactivator(input.sceneObject);

        CallAll(input);

        Assert.False(input.IsActive);
        Assert.Equal(new[] { "move:1", "look:2" }, heard);
    }

    [Fact]
    public void Subscribers_are_called_in_subscription_order_and_a_removal_takes_one_subscription()
    {
        var input = StartedInput();
        var heard = new List<string>();
        InputAbility.InputClick a = () => heard.Add("a");
        InputAbility.InputClick b = () => heard.Add("b");
        input.OnUsed += a;
        input.OnUsed += b;
        // The list is now a, b, a. Removing a takes the last one, so the second Use calls a, then
        // b.
        input.OnUsed += a;

        input.Use();
        input.OnUsed -= a;
        input.Use();

        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, heard);
    }

    [Fact]
    public void A_move_call_reaches_the_handlers_present_when_it_began_even_if_one_unsubscribes_another()
    {
        var input = StartedInput();
        var heard = new List<string>();
        // Declared before it has a value because the handler a captures it; it is assigned before
        // the first call.
        InputAbility.InputDirection? late = null;
        InputAbility.InputDirection b = d => heard.Add("b");
        InputAbility.InputDirection a = d =>
        {
            heard.Add("a");
            // The first run of a removes b and adds late. The second run finds no b to remove and
            // adds late again.
            input.OnMoveDirection -= b;
            input.OnMoveDirection += late;
        };
        late = d => heard.Add("late");
        input.OnMoveDirection += a;
        input.OnMoveDirection += b;
        input.OnMoveDirection += a;

        input.SetMovetDirection(Vector3.UnitX);
        // b was removed during the call but had been present at its start; late came too late for it.
        Assert.Equal(new[] { "a", "b", "a" }, heard);

        heard.Clear();
        // After the first call the list is a, a, late, late; this leaves a, late, late.
        input.OnMoveDirection -= a;
        // The second a (the last added) is gone and so is b; a ran twice before, adding late twice.
        input.SetMovetDirection(Vector3.UnitX);
        Assert.Equal(new[] { "a", "late", "late" }, heard.Take(3));
    }

    [Fact]
    public void Subscribing_a_mover_again_costs_no_allocation()
    {
        var input = StartedInput();
        InputAbility.InputDirection move = _ => { };
        InputAbility.InputDirection turn = _ => { };
        InputAbility.InputButtonHold run = _ => { };
        input.OnMoveDirection += move;
        input.OnMoveDirection += turn;
        input.HoldRun += run;
        // One call before measuring keeps first-use costs out of the count.
        input.SetMovetDirection(Vector3.UnitX);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The delegates are held in locals, so the loop creates none itself. Ordinary C#
            // events would fail here, since combining delegates allocates a new one.
            input.OnMoveDirection -= move;
            input.HoldRun -= run;
            input.OnMoveDirection += move;
            input.HoldRun += run;
            input.SetMovetDirection(Vector3.UnitX);
            input.Run(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Disposal_empties_every_event_so_a_pooled_character_starts_without_old_subscribers()
    {
        var character = StartedCharacter(c => Child<InputAbility>(c, "Input"));
        var input = character.GetAbility<InputAbility>()!;
        var old = Listen(input, "old ");

        // Release followed by Pick brings the same character back into use, so the recorder
        // attached above would still hear calls if disposal kept it.
        character.Release();
        character.Pick();
        var fresh = Listen(input, "new ");
        CallAll(input);

        Assert.Empty(old);
        // Seven is one entry for each event, so the emptied events accept new subscribers.
        Assert.Equal(7, fresh.Count);
    }
}
