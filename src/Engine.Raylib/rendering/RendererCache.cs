using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// What the scene renderer remembers about one renderer between frames, refreshed only when a version it
/// read has grown, and where the main camera's view holds its instances.
/// </summary>
internal sealed class RendererCache
{
    public struct Slot
    {
        public Material? material;
        public int materialVersion;
        public InstanceBatch? batch;
        public bool solo;
        public Vector4 color;
        public Vector4 outlineColor;
        public float outlineWidth;
        /// <summary>Grows whenever the values above were resolved again.</summary>
        public int valueChanges;

        // The main view's instance of this slot: the batch (the level of detail's) and row holding it.
        // In a chunk of that batch (row is then the place in its chunks), or waiting to stand still long enough for one.
        public InstanceBatch? placed;
        public int row;
        public int placedValues;
        public bool inChunk;
        public bool waitsForChunk;

        /// <summary>The slot holds no instance any more (its row went with its batch).</summary>
        public void Forget()
        {
            placed = null;
            row = -1;
            inChunk = false;
            waitsForChunk = false;
        }
    }

    public int transformVersion = -1;
    public Transform? transform;
    public SceneObject? sceneObject;
    /// <summary>The renderer's mesh filter, looked up again only after it went away (as the renderer does).</summary>
    public MeshFilter? filter;
    public GpuMesh? mesh;
    public int meshVersion = -1;
    public int rendererVersion = -1;
    public Vector4 row0;
    public Vector4 row1;
    public Vector4 row2;
    public Vector3 centre;
    public float radius;
    /// <summary>Grows whenever the world rows and sphere above were placed again.</summary>
    public int poseChanges;
    /// <summary>The renderer's frame when it was last placed: it stands still from then on.</summary>
    public int placedAtFrame;
    public Slot[] slots = Array.Empty<Slot>();

    // The main view's state: the gather that last saw the renderer, the rebuild its placements belong to,
    // the pose they were culled and measured with, and the outcome.
    public int gather = -1;
    /// <summary>The main view's gather that last looked at the renderer (so one gather looks once).</summary>
    public int visit = -1;
    public int generation = -1;
    public int placedPose = -1;
    /// <summary>The main view's camera (numbered at each change) the renderer was culled and measured for.</summary>
    public int culledFor = -1;
    public bool visible;
    public int level;
}
