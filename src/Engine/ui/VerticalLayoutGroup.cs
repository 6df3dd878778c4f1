namespace Engine;

/// <summary>Places the children top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void ApplyLayout() => Arrange(horizontal: false);
}
