using System.Runtime.InteropServices;

namespace Kalvora.Desktop;

/// <summary>
/// The C library's allocator, told to keep large blocks out of its heap. Picture and font atlases
/// come and go in blocks of a quarter to eleven megabytes; glibc raises its threshold for mapping
/// blocks of their own to the largest one freed, after which such blocks are carved from a heap
/// that never shrinks back (about 12 MB more on the menu). A fixed threshold gives each freed
/// block back to the system.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int Threshold = 128 * 1024;   // glibc's own starting value

    private delegate int MallOpt(int option, int value);

    /// <summary>Fixes the threshold where the C library is glibc; elsewhere it does nothing.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
            Marshal.GetDelegateForFunctionPointer<MallOpt>(mallopt)(MmapThresholdOption, Threshold);
    }
}
