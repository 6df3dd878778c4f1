/*
 * Drives one attack ability with a cooldown option on a child object and checks when approval
 * turns it off and when frame time turns it on again.
 */
using System.Numerics;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Combat;

public sealed class CooldownTests : CombatTest
{
    [Fact]
    public void An_approval_pauses_the_attack_for_the_cooldown_in_frame_time_and_a_second_one_restarts_it()
    {
        AttackAbility attack = null!;
        CooldownAttackOption cooldown = null!;
        LoadScene(() => Fighter("fighter", Vector3.Zero, red, new[] { blue }, so =>
        {
            attack = Child<AttackAbility>(so, "attack");
            cooldown = attack.sceneObject.CreateChild("cooldown").AddComponent<CooldownAttackOption>();
            cooldown.cooldown = 0.5f;
        }));
        Frames(1);
        Assert.True(attack.IsActive);

        attack.ApproveAttack();
        Assert.False(attack.IsActive);
        Assert.Equal(0.5f, cooldown.cooldownTimer);
        // Steps of 0.125 are exact in binary: three leave 0.125 of the 0.5 to wait, and the fourth
        // ends the pause.
        Frames(3, 0.125f);
        Assert.False(attack.IsActive);
        Frames(1, 0.125f);
        Assert.True(attack.IsActive);

        attack.ApproveAttack();
        Frames(2, 0.125f);
        // Half of the pause is used up here; without a restart the attack would be active again
        // after two more frames.
        attack.ApproveAttack();
        Frames(3, 0.125f);
        Assert.False(attack.IsActive);
        Frames(1, 0.125f);
        Assert.True(attack.IsActive);
        // The option let go: further frames change nothing.
        Frames(4, 0.125f);
        Assert.True(attack.IsActive);
        Assert.Equal(0f, cooldown.cooldownTimer);
    }
}
