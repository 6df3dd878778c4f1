namespace GameWorld.Characters;

/// <summary>Marks the abilities of a character that are switched off when it dies.</summary>
public interface ILiveAbility
{
}
