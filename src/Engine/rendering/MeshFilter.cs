namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same scene object draws.</summary>
public sealed class MeshFilter : Component
{
    [Serialized] private Mesh? _sharedMesh;

    /// <summary>The mesh, shared with every other filter that holds it.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            transform.NoteRenderersChanged();
        }
    }

    /// <summary>The same as <see cref="sharedMesh"/>: meshes are not copied per filter here, so edits show on every filter holding it.</summary>
    public Mesh? mesh
    {
        get => _sharedMesh;
        set => sharedMesh = value;
    }

    /// <summary>Tells the render list: the renderer drawing this filter's mesh draws nothing once it is gone.</summary>
    protected internal override void OnDestroyed() => transform.NoteRenderersChanged();
}
