namespace Engine;

/// <summary>Places the children top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>Places the children top to bottom.</summary>
    public override void ApplyLayout() => Arrange(horizontal: false);
}
