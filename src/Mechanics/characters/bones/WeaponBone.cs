namespace GameWorld.Characters;

/// <summary>Where a weapon attaches; a weapon goes to the first weapon bone whose index matches its own.</summary>
public sealed class WeaponBone : Bone
{
    /// <summary>The index weapons are matched by.</summary>
    public int weaponIndex;
}
