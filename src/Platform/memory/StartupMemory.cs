using System.Runtime.InteropServices;
using Platform.Log;

namespace Platform.Memory;

/// <summary>
/// Gives back to the system what the way to the first screen used and no longer holds: the managed
/// heap's emptied regions, and on Linux the C heap's free pages (decoded pictures, the compiler's
/// scratch). Called once the game has settled; nothing live is touched.
/// </summary>
public static partial class StartupMemory
{
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>On Linux, the C heap's free pages back to the system (elsewhere the heap does it by itself).</summary>
    public static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no trim): its heap gives pages back by itself.
            EngineLog.Step("malloc_trim is not there: " + e.Message);
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
