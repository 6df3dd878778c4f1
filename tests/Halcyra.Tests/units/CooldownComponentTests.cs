/*
 * Checks how a CooldownComponent holds back the acting ability on its own scene object.
 * ActProbe.Act raises Acted, the ability turns inactive, and passing frames bring it back. The
 * second test loads the component with no such ability beside it.
 */
using Engine;
using Halcyra.UnitFramework;
using Xunit;

namespace Halcyra.Tests.Units;

public sealed class CooldownComponentTests : UnitTestBase
{
    [Fact]
    public void After_an_act_the_ability_is_held_back_until_the_first_frame_past_the_cooldown()
    {
        ActProbe ability = null!;
        LoadScene(() => NewUnit("u", so =>
        {
            ability = Child<ActProbe>(so, "act");
            ability.sceneObject.AddComponent<CooldownComponent>().cooldown = 2f;
        }));
        // Quarter-second frames keep the game time exact: 10, 10.25, ... 12, 12.25.
        Frames(40, 0.25f);
        Assert.Equal(10f, Time.time);
        Assert.True(ability.IsActive);

        ability.Act();
        Assert.False(ability.IsActive);

        var inactiveAt = new List<float>();
        while (!ability.IsActive)
        {
            Frames(1, 0.25f);
            if (!ability.IsActive) inactiveAt.Add(Time.time);
        }

        // Acting at 10 with a cooldown of 2 ends at 12, yet the frame at exactly 12 is still held
        // back: the cooldown must be exceeded, not just reached, so 12.25 is the first active
        // frame.
        Assert.Equal(12f, inactiveAt[^1]);
        Assert.Equal(12.25f, Time.time);

        ability.Act();
        Assert.False(ability.IsActive);
    }

    [Fact]
    public void A_cooldown_without_an_acting_ability_on_its_object_fails_to_load()
    {
        LoadScene(() => new SceneObject("alone").AddComponent<CooldownComponent>());

        // The load step raises the error; the enabled step that follows looks again and raises it again.
        var failures = Entries(LogLevel.Exception);
        Assert.Equal(2, failures.Count);
        Assert.All(failures, e => Assert.Equal((typeof(Exception), string.Empty), (e.Exception!.GetType(), e.Message)));
    }
}
