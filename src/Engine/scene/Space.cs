namespace Engine;

/// <summary>The frame a movement or rotation is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
