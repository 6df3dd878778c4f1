using GameWorld.Items;
using Halcyra.UnitFramework;

namespace Game.Tests.Items;

/// <summary>An item ability that counts how often more of its kind arrived.</summary>
public sealed class DuplicateCounter : Ability<ItemObject>, IDuplicate
{
    public int calls;

    public void Dublicate() => calls++;
}
