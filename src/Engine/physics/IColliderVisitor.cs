namespace Engine;

/// <summary>Visits the colliders along a ray; returns the distance beyond which nothing more is wanted.</summary>
internal interface IColliderVisitor
{
    float Visit(Collider collider);
}
