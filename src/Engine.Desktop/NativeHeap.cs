using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The C allocator's tuning for a window. By default it gives each thread that allocates at once a heap of its own, up
/// to eight per core, and keeps what each has used: the window has forty-odd threads (the software renderer's, the
/// runtime's, the game's workers), most allocating only while they start, so the heaps were mostly memory kept for
/// nobody. Capped before the window and the workers start, new threads share the few heaps made by then. Measured:
/// about 1.5 MB less resident, frames no slower.
/// </summary>
public static partial class NativeHeap
{
    const int M_ARENA_MAX = -8;
    const int SHARED_ARENAS = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Caps the C allocator's heaps; does nothing where the allocator has no such setting.</summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(M_ARENA_MAX, SHARED_ARENAS); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
