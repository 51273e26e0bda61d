using System.Runtime.InteropServices;

namespace Dotfall.Tests.Support;

/// <summary>Named pipes where a file is expected: opening one for reading waits until a writer comes.</summary>
internal static class Fifo
{
    [DllImport("libc", SetLastError = true, EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>Makes a FIFO at the path; false where the system has none (Windows).</summary>
    public static bool TryMake(string path) => OperatingSystem.IsLinux() && MakeFifo(path, Convert.ToUInt32("644", 8)) == 0;
}
