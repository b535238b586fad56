using System.Runtime.InteropServices;

namespace Crease.Desktop.Platform;

/// <summary>
/// The C heap's handling of large blocks. glibc serves a block over its mmap threshold with a mapping of its own and
/// unmaps it when freed, but after the first such free it raises the threshold to that block's size, so later
/// buffers of that size come from the heap and stay resident once freed: a bake's pixels, the rasteriser's bands and
/// the software renderer's staging copies would each keep a few megabytes for the rest of the run. A fixed threshold
/// gives them back as soon as they are freed.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks this large or larger are mapped on their own and returned when freed.</summary>
    public const int LargeBlock = 256 * 1024;

    private const int M_MMAP_THRESHOLD = -3;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(M_MMAP_THRESHOLD, LargeBlock); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* not glibc: its own rules */ }
    }

    /// <summary>Gives the free pages of the C heap back to the system (after textures of a large window were freed).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* not glibc */ }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
