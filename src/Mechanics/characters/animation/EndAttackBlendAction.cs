namespace GameWorld.Characters;

/// <summary>Closes the damage window at the attack's end key frame.</summary>
public sealed class EndAttackBlendAction : BlendFrameAction
{
    public override void CallAction() => FindCharacter(currentAnimator)?.GetAbility<AttackAbility>()?.EndDamage();
}
