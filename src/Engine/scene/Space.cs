namespace Engine;

/// <summary>The frame a movement or rotation is expressed in.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,
    /// <summary>The transform's own axes.</summary>
    Self,
}
