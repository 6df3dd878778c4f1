namespace GameWorld.Characters;

/// <summary>Changes a defence value. Kept on the health ability's list; nothing applies it yet.</summary>
public interface IDefenseModifier
{
    /// <summary>The defence after this modifier.</summary>
    float ModifyDefense(float defense);
}
