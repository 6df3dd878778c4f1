namespace GameWorld.Characters;

/// <summary>Opens the damage window at the attack's key frame.</summary>
public sealed class AttackBlendAction : BlendFrameAction
{
    /// <summary>Opens the character's damage window.</summary>
    public override void CallAction() => FindCharacter(currentAnimator)?.GetAbility<AttackAbility>()?.StartDamage();
}
