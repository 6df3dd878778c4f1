using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine textures, made on first use and remade when a texture's version grows.
/// Texture rows are stored bottom row first (as the engine's pixels and render targets count them), so
/// a 2D draw of one uses a negative source height to show it upright.
/// </summary>
public static unsafe class GpuTextures
{
    private sealed class Entry
    {
        public required Engine.Texture texture;
        public RlTexture gpu;
        public RenderTexture2D target;
        public bool isTarget;
        public int version;
        public int width;
        public int height;
    }

    private static readonly List<Entry> s_entries = new();

    /// <summary>The GPU texture of a <see cref="Engine.Texture2D"/> or <see cref="RenderTexture"/>, uploaded or remade as needed.</summary>
    public static RlTexture Get(Engine.Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture is RenderTexture rt ? Target(rt).Texture : Upload((Engine.Texture2D)texture);
    }

    /// <summary>The frame buffer of a render texture, made on first use.</summary>
    internal static RenderTexture2D Target(RenderTexture texture)
    {
        var e = texture.backendData as Entry;
        if (e is not null && e.version == texture.version && e.width == texture.width && e.height == texture.height) return e.target;
        if (e is not null) Free(e);
        else
        {
            e = new Entry { texture = texture, isTarget = true };
            texture.backendData = e;
            s_entries.Add(e);
        }
        e.target = Raylib_cs.Raylib.LoadRenderTexture(texture.width, texture.height);
        e.version = texture.version;
        e.width = texture.width;
        e.height = texture.height;
        texture.MarkCreated();
        ApplySampling(e.target.Texture.Id, texture);
        return e.target;
    }

    private static RlTexture Upload(Engine.Texture2D texture)
    {
        var e = texture.backendData as Entry;
        if (e is not null && e.version == texture.version) return e.gpu;
        if (e is not null && e.width == texture.width && e.height == texture.height && e.gpu.Id != 0)
        {
            fixed (byte* p = texture.pixelData)
                Rlgl.UpdateTexture(e.gpu.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        else
        {
            if (e is not null) Free(e);
            else
            {
                e = new Entry { texture = texture };
                texture.backendData = e;
                s_entries.Add(e);
            }
            uint id;
            fixed (byte* p = texture.pixelData)
                id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
            e.gpu = new RlTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.width = texture.width;
            e.height = texture.height;
        }
        e.version = texture.version;
        ApplySampling(e.gpu.Id, texture);
        return e.gpu;
    }

    private static void ApplySampling(uint id, Engine.Texture texture)
    {
        int filter = texture.filterMode == FilterMode.Point ? 0x2600 : 0x2601; // GL_NEAREST, GL_LINEAR
        int wrap = texture.wrapMode switch
        {
            TextureWrapMode.Clamp => 0x812F, // GL_CLAMP_TO_EDGE
            TextureWrapMode.Mirror => 0x8370, // GL_MIRRORED_REPEAT
            _ => 0x2901, // GL_REPEAT
        };
        Rlgl.TextureParameters(id, 0x2801, filter); // min filter
        Rlgl.TextureParameters(id, 0x2800, filter); // mag filter
        Rlgl.TextureParameters(id, 0x2802, wrap); // wrap s
        Rlgl.TextureParameters(id, 0x2803, wrap); // wrap t
    }

    /// <summary>Frees the GPU copies of textures that were destroyed or released.</summary>
    internal static void Sweep()
    {
        for (int i = s_entries.Count - 1; i >= 0; i--)
        {
            var e = s_entries[i];
            bool released = e.texture is RenderTexture rt && !rt.IsCreated();
            if (e.texture.IsAlive() && !released) continue;
            Free(e);
            e.texture.backendData = null;
            s_entries.RemoveAt(i);
        }
    }

    /// <summary>Frees every GPU copy (the window is closing).</summary>
    internal static void ReleaseAll()
    {
        foreach (var e in s_entries)
        {
            Free(e);
            e.texture.backendData = null;
        }
        s_entries.Clear();
    }

    private static void Free(Entry e)
    {
        if (e.isTarget)
        {
            if (e.target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(e.target);
            e.target = default;
        }
        else
        {
            if (e.gpu.Id != 0) Rlgl.UnloadTexture(e.gpu.Id);
            e.gpu = default;
        }
    }
}
