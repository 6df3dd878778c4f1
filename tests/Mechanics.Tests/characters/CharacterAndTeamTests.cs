/*
 * Checks three things about a character: which team it belongs to and how that colours its model,
 * whether it may be selected, and how it finds its physics components. Most tests assemble the
 * character in a callback and let StartedCharacter load it and run one frame, after which its
 * abilities are active. Team colour is followed to the end: the team ability registers itself on
 * colour modifiers, and ShownOutline reads back what the renderer shows. Team and selection state
 * is changed directly, with no frame in between, so those effects are expected at once.
 */
using Engine;
using GameWorld.Characters;
using Xunit;
using static Game.Tests.MaterialFixture;

namespace Game.Tests.Characters;

public sealed class TeamAbilityTests : CharacterTest
{
    /// <summary>
    /// The active state is set before any component is added, so a hidden part is inactive from the
    /// start. The renderer goes on ahead of the modifier, and the tests later read outlineRenderer
    /// without ever assigning it.
    /// </summary>
    private static MaterialPropertyColorModifier ModelPart(SceneObject parent, string name, bool active = true)
    {
        var part = parent.CreateChild(name);
        part.SetActive(active);
        AddRenderer(part, Color.gray);
        var modifier = part.AddComponent<MaterialPropertyColorModifier>();
        modifier.materialIndex = 1;
        return modifier;
    }

    [Fact]
    public void Activation_paints_the_team_colour_on_the_active_modifiers_below_the_character_in_hierarchy_order()
    {
        var red = NewTeam("red", Color.red);
        MaterialPropertyColorModifier body = null!, hat = null!, hidden = null!;
        TeamAbility ability = null!;
        var character = StartedCharacter(so =>
        {
            ability = Child<TeamAbility>(so, "team");
            ability.team = red;
            body = ModelPart(so, "body");
            // The hat hangs below the body rather than beside it, so the expected order, body then
            // hat, also proves that the search goes deeper than direct children.
            hat = ModelPart(body.sceneObject, "hat");
            hidden = ModelPart(so, "hidden", active: false);
        });

        Assert.True(ability.IsActive);
        Assert.Equal(new[] { body, hat }, ability.materialProperty);
        Assert.Equal(Color.red, ShownOutline(body.outlineRenderer!));
        Assert.Equal(Color.red, ShownOutline(hat.outlineRenderer!));
        // The colour arrives by registration: the ability itself sits in the modifier's list with
        // priority 1, while the inactive part gets no entry at all.
        Assert.Same(ability, body.modifiers[0].modifier);
        Assert.Equal(1f, body.modifiers[0].priority);
        Assert.Empty(hidden.modifiers);
    }

    [Fact]
    public void Reactivation_collects_again_and_a_team_change_does_not_repaint()
    {
        var red = NewTeam("red", Color.red);
        var blue = NewTeam("blue", Color.blue);
        MaterialPropertyColorModifier body = null!;
        TeamAbility ability = null!;
        StartedCharacter(so =>
        {
            ability = Child<TeamAbility>(so, "team");
            ability.team = red;
            body = ModelPart(so, "body");
        });

        // Changing the team does not touch the renderer; the outline stays red until the ability
        // activates again.
        ability.teamId = blue;
        Assert.Equal(Color.red, ShownOutline(body.outlineRenderer!));

        var late = ModelPart(body.sceneObject, "late");
        // Adding and removing a deactivator turns the ability off and on. The late part serves
        // merely as the key here; what matters is that activation gathers the modifiers anew and
        // paints both blue.
        ability.AddDeactivator(late);
        ability.RemoveDeactivator(late);

        Assert.Equal(new[] { body, late }, ability.materialProperty);
        Assert.Equal(Color.blue, ShownOutline(body.outlineRenderer!));
        Assert.Equal(Color.blue, ShownOutline(late.outlineRenderer!));
    }

    [Fact]
    public void A_character_without_modifiers_activates_its_team_with_an_empty_list()
    {
        TeamAbility ability = null!;
        StartedCharacter(so =>
        {
            ability = Child<TeamAbility>(so, "team");
            ability.team = NewTeam("red", Color.red);
        });

        Assert.True(ability.IsActive);
        Assert.Empty(ability.materialProperty);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Writing_the_same_team_is_silent_and_a_new_team_is_stored_before_the_event()
    {
        var red = NewTeam("red", Color.red);
        var blue = NewTeam("blue", Color.blue);
        TeamAbility ability = null!;
        StartedCharacter(so =>
        {
            ability = Child<TeamAbility>(so, "team");
            ability.team = red;
        });
        var seen = new List<Team?>();
        // The handler reads the field at the moment of the event, so blue appears in the list only
        // if the new team was stored before the announcement.
        ability.TeamChanged += t => seen.Add(t.team);

        ability.teamId = red;
        Assert.Empty(seen);

        ability.teamId = blue;
        Assert.Equal(new Team?[] { blue }, seen);
        Assert.Same(blue, ability.teamId);
    }

    [Fact]
    public void Teams_are_compared_by_asset_identity_not_by_name_or_colour()
    {
        var red = NewTeam("red", Color.red);
        // Same name and colour as red but a separate asset, so any comparison by content would
        // wrongly match it.
        var twin = NewTeam("red", Color.red);
        var blue = NewTeam("blue", Color.blue);
        Character a = null!, b = null!, c = null!, none = null!;
        LoadScene(() =>
        {
            a = NewCharacter("a", so => Child<TeamAbility>(so, "team").team = red);
            b = NewCharacter("b", so => Child<TeamAbility>(so, "team").team = twin);
            c = NewCharacter("c", so => Child<TeamAbility>(so, "team").team = red);
            none = NewCharacter("none", so => Child<TeamAbility>(so, "team"));
        });
        Frames(1);
        var team = a.GetAbility<TeamAbility>()!;
        // Only the twin is listed as hostile, so of the four characters just b, who wears it, may
        // count as an enemy.
        team.agressive.Add(twin);

        Assert.True(team.CheckTeam(c));
        Assert.True(team.CheckTeam(c.GetAbility<TeamAbility>()!));
        Assert.True(team.CheckTeam(red));
        Assert.False(team.CheckTeam(b));
        Assert.False(team.CheckTeam(twin));
        // The cast picks the Team overload, since a bare null would fit the other overloads too.
        // No team differs from red, yet it matches an ability that has no team itself.
        Assert.False(team.CheckTeam((Team?)null));
        Assert.False(team.CheckTeam(none));
        Assert.True(none.GetAbility<TeamAbility>()!.CheckTeam((Team?)null));

        Assert.True(team.IsAgressiveTo(b));
        Assert.False(team.IsAgressiveTo(c));
        Assert.False(team.IsAgressiveTo(none));
        Assert.False(team.IsAgressiveTo(a));
    }
}

public sealed class SelectableAbilityTests : CharacterTest
{
    [Fact]
    public void Lockers_are_added_and_removed_once_and_each_change_is_announced()
    {
        SelectableAbility ability = null!;
        StartedCharacter(so => ability = Child<SelectableAbility>(so, "select"));
        int changes = 0;
        ability.OnChange += _ => changes++;
        var x = new SceneObject("x");

        Assert.True(ability.CanSelect);
        ability.AddLocker(x);
        // The second add of the same locker must neither lengthen the list nor raise the event, so
        // one removal is enough to unlock.
        ability.AddLocker(x);
        Assert.False(ability.CanSelect);
        Assert.Single(ability.lockers);
        Assert.Equal(1, changes);

        // Removing something that never locked is silent, and the count of changes stays at 1.
        ability.RemoveLocker(new SceneObject("stranger"));
        Assert.Equal(1, changes);
        ability.RemoveLocker(x);
        Assert.True(ability.CanSelect);
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_the_component_off_locks_the_character_until_it_is_switched_on(bool otherLocker)
    {
        SelectableAbility ability = null!;
        StartedCharacter(so => ability = Child<SelectableAbility>(so, "select"));
        if (otherLocker) ability.AddLocker(new SceneObject("death"));

        // A disabled ability enters its own locker list and leaves it when enabled again.
        ability.enabled = false;
        Assert.False(ability.CanSelect);
        Assert.Contains(ability, ability.lockers);

        ability.enabled = true;
        // The ability removes only its own lock: with the extra locker still present the character
        // stays unselectable, otherwise it is free again.
        Assert.Equal(!otherLocker, ability.CanSelect);
        Assert.DoesNotContain(ability, ability.lockers);
    }
}

public sealed class CharacterLookupTests : CharacterTest
{
    /// <summary>
    /// These names choose the matching arm in both Read and Add; "controller" takes the default arm
    /// in each, so a new kind needs an arm of its own in both.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "collider", "rigidbody", "controller" };

    private static Component? Read(Character c, string kind) => kind switch
    {
        "collider" => c.Collider,
        "rigidbody" => c.Rigidbody,
        _ => c.Controller,
    };

    private static Component Add(SceneObject so, string kind) => kind switch
    {
        "collider" => so.AddComponent<BoxCollider>(),
        "rigidbody" => so.AddComponent<Rigidbody>(),
        _ => so.AddComponent<CharacterController>(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_cached_component_is_looked_up_again_after_it_was_destroyed(string kind)
    {
        var character = StartedCharacter();
        var so = character.sceneObject;
        // Reading before anything is attached also proves that a miss is not remembered, because
        // the component added next must be found.
        Assert.Null(Read(character, kind));

        var first = Add(so, kind);
        Assert.Same(first, Read(character, kind));

        // The destroyed component was just returned and may be cached, so this read has to give
        // null rather than the dead reference.
        EngineObject.DestroyImmediate(first);
        Assert.Null(Read(character, kind));

        var second = Add(so, kind);
        Assert.Same(second, Read(character, kind));
        // Covers the delayed form of destruction as well: a frame passes before the replacement is
        // added and looked up.
        EngineObject.Destroy(second);
        Frames(1);
        var third = Add(so, kind);
        Assert.Same(third, Read(character, kind));
    }

    [Fact]
    public void Look_ups_stay_on_the_character_object_and_ignore_children()
    {
        // The only collider sits on a child, so a search that went down the hierarchy would return
        // it instead of null.
        var character = StartedCharacter(so => Child<BoxCollider>(so, "child"));

        Assert.Null(character.Collider);
    }
}

public sealed class TeamAbilityWithoutTeamTests : CharacterTest
{
    [Fact]
    public void A_team_ability_without_a_team_logs_one_error_naming_its_object_and_still_activates()
    {
        TeamAbility ability = null!;
        MaterialPropertyColorModifier body = null!;
        StartedCharacter(so =>
        {
            // The object gets a distinctive name so that the test can recognise it in the error
            // text.
            ability = Child<TeamAbility>(so, "Loner team");
            var part = so.CreateChild("body");
            AddRenderer(part, Color.gray);
            body = part.AddComponent<MaterialPropertyColorModifier>();
        });

        Assert.True(ability.IsActive);
        Assert.Equal(new[] { body }, ability.materialProperty);
        // The modifier is still collected, but with no team there is no colour to give, so nothing
        // is registered on it.
        Assert.Empty(body.modifiers);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Loner team", error.Message);
        Assert.Same(ability, error.Context);
    }
}
