using System.Runtime.InteropServices;

namespace Vessik.Desktop;

/// <summary>
/// Gives memory back to the system at calm moments (every page up, a scene built): an aggressive
/// collection, which also returns the heap's free regions (a plain one keeps them committed), then
/// the C heap's free pages (glibc keeps them otherwise).
/// </summary>
public static class MemoryTrim
{
    public static void Now()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
