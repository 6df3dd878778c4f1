namespace Engine;

/// <summary>Told when a watched transform's world pose changes (its own change or an ancestor's).</summary>
internal interface IMoveWatcher
{
    void TransformMoved(Transform transform);
}
