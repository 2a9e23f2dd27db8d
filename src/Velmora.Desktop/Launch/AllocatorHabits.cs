using System.Runtime.InteropServices;

namespace Velmora.Desktop.Launch;

/// <summary>
/// How the C allocator under the window library and the software renderer hands memory back, set
/// before the window opens. By default glibc raises its threshold for serving large blocks from
/// their own mappings after the first one is freed, so the renderer's textures, the font atlases and
/// their images stay in its heap once freed, and each of the renderer's threads grows an arena of
/// its own; with a fixed threshold and two arenas, a freed picture goes back to the system. A fixed
/// threshold also keeps glibc from raising the point past which it gives the free top of its heap
/// back (128 KB): the software renderer's working memory of a frame then went back to the system at
/// every frame's end and was faulted in again, zeroed, in the next, on the thread whose work every
/// frame waits for; up to <see cref="KeptFreeTopBytes"/> of free heap top now stays.
/// </summary>
internal static partial class AllocatorHabits
{
    private const int MmapThresholdOption = -3;
    private const int ArenaMaxOption = -8;
    private const int TrimThresholdOption = -1;
    private const int KeptFreeTopBytes = 4 * 1024 * 1024;
    private const int LargeBlockBytes = 256 * 1024;
    private const int Arenas = 2;

    public static void KeepCompact()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThresholdOption, LargeBlockBytes);
            mallopt(ArenaMaxOption, Arenas);
            mallopt(TrimThresholdOption, KeptFreeTopBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its allocator keeps its own habits.
        }
    }

    /// <summary>Bytes the C allocator holds from the system and bytes of it handed out; zeros where that cannot be asked.</summary>
    public static (long Held, long InUse) Usage()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try
        {
            var info = mallinfo2();
            return ((long)(info.arena + info.hblkhd), (long)(info.uordblks + info.hblkhd));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo mallinfo2();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);
}
