using System.Runtime.InteropServices;

namespace Dotfall.Desktop;

/// <summary>
/// Has the C library give freed memory back to the system. By default glibc's malloc raises the size from
/// which it maps a block of its own each time such a block is freed, so the software GL's large buffers
/// (an offscreen frame, a texture's staging copy, a big batch) end up in the common heap, whose free middle
/// it keeps: a level held about 20 MB more for nothing. With a fixed threshold blocks of 64 KiB and more are
/// mapped and unmapped on their own, and a free heap top past 128 KiB goes back. Set before the window opens,
/// so the GL's own start-up follows it.
/// </summary>
public static class FreedMemoryReturn
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")] private static extern int mallopt(int parameter, int value);

    public static void Set()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, 64 * 1024);
            mallopt(TrimThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own ways stand.
        }
    }
}
