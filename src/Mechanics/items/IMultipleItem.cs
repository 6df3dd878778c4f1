namespace GameWorld.Items;

/// <summary>Marks an item kind meant to be held many at a time.</summary>
public interface IMultipleItem
{
}
