namespace Engine;

/// <summary>Maps the parts of a copied template to their copies; anything outside the template maps to itself.</summary>
public readonly struct ReferenceMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map;

    internal ReferenceMap(Dictionary<EngineObject, EngineObject> map) => _map = map;

    /// <summary>The copy of <paramref name="original"/> when it is part of the copied template, else the original.</summary>
    public T? Map<T>(T? original) where T : EngineObject =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original;

    internal object? MapObject(EngineObject original) => _map.TryGetValue(original, out var copy) ? copy : original;
}

/// <summary>Implemented by engine components whose state lives outside copied fields (shapes, meshes, caches).</summary>
public interface ICopyFromTemplate
{
    /// <summary>Called on the copy after its fields were copied from <paramref name="source"/>.</summary>
    void CopyFrom(Component source, ReferenceMap map);
}
