namespace GameWorld.Characters;

/// <summary>Closes the damage window at the attack's end key frame.</summary>
public sealed class EndAttackBlendAction : BlendFrameAction
{
    /// <summary>Closes the character's damage window.</summary>
    public override void CallAction() => FindCharacter(currentAnimator)?.GetAbility<AttackAbility>()?.EndDamage();
}
