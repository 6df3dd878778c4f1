using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Keeps memory the C heap frees for the next allocation instead of handing it back to the system.
/// Software GL (llvmpipe) runs in our process and allocates and frees buffers of megabytes every
/// frame; with glibc's defaults each frame then maps fresh pages and the kernel zeroes them, which
/// cost a third of the frame on a board of thousands of cells. Only glibc on Linux is touched.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    // Above this a block still gets its own mapping; the buffers of a frame stay well below it.
    private const int LargestHeapBlock = 64 << 20;

    private static bool _done;

    public static void KeepFreedMemory()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            // A trim threshold above any heap this process reaches: freed memory is never given back.
            Mallopt(TrimThreshold, int.MaxValue);
            Mallopt(MmapThreshold, LargestHeapBlock);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt tuning): nothing to do.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
