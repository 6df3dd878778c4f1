namespace Gameplay;

/// <summary>One board cell of the path map, with the state of the current search.</summary>
public sealed class PathNode
{
    public int x;
    public int y;
    public int gCost;
    public int hCost;
    public int fCost;
    public PathNode? from;
    public bool blocked;

    // Search bookkeeping kept on the node so a search needs no side tables: the number of the
    // search that opened or closed the node, its slot in the open heap and its place in the order
    // of opening (the position it would have in a plain open list).
    internal int openedIn;
    internal int closedIn;
    internal int heapSlot;
    internal int openOrder;

    public PathNode(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public void CalculateFCost() => fCost = gCost + hCost;

    public override string ToString() => $"({x}, {y})";
}
