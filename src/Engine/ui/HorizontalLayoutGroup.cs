namespace Engine;

/// <summary>Places the children left to right in sibling order.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>Places the children left to right.</summary>
    public override void ApplyLayout() => Arrange(horizontal: true);
}
