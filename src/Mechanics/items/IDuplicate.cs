namespace GameWorld.Items;

/// <summary>An item ability told each time more of its kind is added to an inventory that already holds it.</summary>
public interface IDuplicate
{
    void Dublicate();
}
