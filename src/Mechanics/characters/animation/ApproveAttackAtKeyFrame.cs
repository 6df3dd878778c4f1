using GameWorld.Characters;

namespace Content;

/// <summary>Confirms the swing at its key frame: the attack goes into its cooldown from there.</summary>
public sealed class ApproveAttackAtKeyFrame : BlendFrameAction
{
    /// <summary>Confirms the character's attack.</summary>
    public override void CallAction() => FindCharacter(currentAnimator)?.GetAbility<AttackAbility>()?.ApproveAttack();
}
