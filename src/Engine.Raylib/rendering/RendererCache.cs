using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>What the scene renderer remembers about one renderer between frames, refreshed only when a version it read has grown.</summary>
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
    }

    public int transformVersion = -1;
    public Transform? transform;
    public GpuMesh? mesh;
    public int meshVersion = -1;
    public int rendererVersion = -1;
    public Vector4 row0;
    public Vector4 row1;
    public Vector4 row2;
    public Vector3 centre;
    public float radius;
    public Slot[] slots = Array.Empty<Slot>();
}
