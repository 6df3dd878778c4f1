using GameWorld.Characters;

namespace Content;

/// <summary>Confirms the swing at its key frame: the attack goes into its cooldown from there.</summary>
public sealed class ApproveAttackAtKeyFrame : BlendFrameAction
{
    public override void CallAction() => FindCharacter(currentAnimator)?.GetAbility<AttackAbility>()?.ApproveAttack();
}
