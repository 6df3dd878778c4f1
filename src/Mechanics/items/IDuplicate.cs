namespace GameWorld.Items;

/// <summary>An item ability told each time more of its kind is added to an inventory that already holds it.</summary>
public interface IDuplicate
{
    /// <summary>Called when more of the kind is added to an inventory that holds it already.</summary>
    void Dublicate();
}
