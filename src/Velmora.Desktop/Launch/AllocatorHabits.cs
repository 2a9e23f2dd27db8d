using System.Runtime.InteropServices;

namespace Velmora.Desktop.Launch;

/// <summary>
/// How the C allocator under the window library and the software renderer hands memory back, set
/// before the window opens. By default glibc raises its threshold for serving large blocks from
/// their own mappings after the first one is freed, so the renderer's textures, the font atlases and
/// their images stay in its heap once freed, and each of the renderer's threads grows an arena of
/// its own; with a fixed threshold and two arenas, a freed picture goes back to the system.
/// </summary>
internal static partial class AllocatorHabits
{
    private const int MmapThresholdOption = -3;
    private const int ArenaMaxOption = -8;
    private const int LargeBlockBytes = 256 * 1024;
    private const int Arenas = 2;

    public static void KeepCompact()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThresholdOption, LargeBlockBytes);
            mallopt(ArenaMaxOption, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its allocator keeps its own habits.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);
}
