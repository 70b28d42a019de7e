using System.Runtime.InteropServices;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// glibc's allocator raises its mmap threshold each time a large block is freed, after which picture
/// and texture buffers come from the heap and stay resident when released. A fixed threshold keeps
/// them mapped on their own, so released textures go back to the system.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;

    public static void ReturnLargeBlocksToTheSystem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(MmapThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no such tuning): nothing to do.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
