namespace Engine;

/// <summary>
/// A simpler stand-in for a mesh: drawn instead of it while the mesh's bounding sphere covers less than
/// <see cref="screenHeight"/> of the view's height (1 is the whole height).
/// </summary>
public readonly record struct MeshLod(Mesh mesh, float screenHeight);
