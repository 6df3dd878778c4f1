/*
 * Checks which brain counts as the player's and which character it yields. PlayerBrainAbility
 * keeps one static registration, and its Character is the body of the brain that holds it. Tests
 * start from the rig's registered brain, add rivals with NewBrain, then switch off or destroy one
 * to see who holds the registration.
 */
using Engine;
using Gameplay.Player;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Player;

public sealed class PlayerBrainTests : PlayerTest
{
    /// <summary>
    /// The mark's child object is made before the Brain is added to the root, the order PlayerRig
    /// uses too. With a character given, the brain sits under it and takes it as its body;
    /// otherwise it stands alone with none.
    /// </summary>
    private static (Brain brain, PlayerBrainAbility mark) NewBrain(string name, Character? under = null)
    {
        var root = under is null ? new SceneObject(name) : under.sceneObject.CreateChild(name);
        var mark = root.CreateChild("Mark").AddComponent<PlayerBrainAbility>();
        return (root.AddComponent<Brain>(), mark);
    }

    [Fact]
    public void The_player_character_is_the_body_of_the_registered_brain()
    {
        var rig = StartPlayer();

        Assert.Same(rig.body, rig.brain.Body);
        Assert.Same(rig.playerBrain, PlayerBrainAbility.Instance);
        Assert.Same(rig.body, PlayerBrainAbility.Character);
    }

    [Fact]
    public void With_no_player_brain_there_is_no_player_character()
    {
        LoadScene(() => NewCharacter("Loner"));
        Frames(1);

        Assert.Null(PlayerBrainAbility.Instance);
        Assert.Null(PlayerBrainAbility.Character);
    }

    [Fact]
    public void A_brain_placed_apart_drives_the_body_it_is_given()
    {
        var rig = StartPlayer();
        var (brain, _) = NewBrain("Remote brain");
        Assert.Null(brain.Body);

        brain.SetBody(rig.body);

        Assert.Same(rig.body, brain.Body);
    }

    [Fact]
    public void A_second_active_player_brain_is_reported_and_the_first_stays()
    {
        var rig = StartPlayer();
        var other = NewCharacter("Other");

        var (_, second) = NewBrain("Second brain", other);

        var error = Assert.Single(Errors);
        Assert.Same(second, error.Context);
        Assert.Same(rig.playerBrain, PlayerBrainAbility.Instance);
        Assert.Same(rig.body, PlayerBrainAbility.Character);
    }

    [Fact]
    public void A_player_brain_on_a_switched_off_object_gives_way_to_the_next()
    {
        var rig = StartPlayer();
        // Switched off but not destroyed: the old mark still exists, yet the next one must
        // register without an error.
        rig.brain.sceneObject.SetActive(false);
        var other = NewCharacter("Other");

        var (_, second) = NewBrain("Second brain", other);

        Assert.Empty(Errors);
        Assert.Same(second, PlayerBrainAbility.Instance);
        Assert.Same(other, PlayerBrainAbility.Character);
    }

    [Fact]
    public void Destroying_the_player_brain_clears_the_registration_and_only_its_own()
    {
        var rig = StartPlayer();
        var (_, reported) = NewBrain("Second brain", NewCharacter("Other"));
        // Destroying the mark that was turned down must leave the first registration alone.
        // Destruction is deferred, so a frame runs before the result is read.
        EngineObject.Destroy(reported.sceneObject);
        Frames(1);
        var afterOther = PlayerBrainAbility.Instance;

        EngineObject.Destroy(rig.brain.sceneObject);
        Frames(1);

        Assert.Same(rig.playerBrain, afterOther);
        Assert.Null(PlayerBrainAbility.Instance);
        Assert.Null(PlayerBrainAbility.Character);
    }
}
