using Engine;

namespace GameWorld.Characters;

/// <summary>Names the role of a material property modifier; options find their modifier by identity of this asset.</summary>
public sealed class PropertyModifierType : DataAsset
{
}
