using System.Runtime;
using Dotfall.Engine;

namespace Dotfall.Desktop;

/// <summary>
/// Has the runtime compile, on spare cores and in the order they were first needed, the methods the
/// last window run used (the runtime's multi-core JIT), so the window's thread and the worker beside it
/// seldom wait for the compiler at start-up. The profile lives beside the art cache and is rewritten by
/// every window run; a folder that cannot be made or written only costs the speed-up.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>A profile of every method the game has holds a few hundred kilobytes.</summary>
    public const int MaxFileBytes = 16 << 20;

    public static void Start(string? folder, Action<string> report)
    {
        if (folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return;
        }
        if (!Usable(Path.Combine(folder, FileName), report)) return;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Whether the runtime may read the profile at <paramref name="file"/>. It reads it with an open of its
    /// own, which would wait for ever on a FIFO and read a link to /dev/zero without end: anything at
    /// that name that is no regular file of a sane length goes (it is only a cache), and when it cannot,
    /// the run goes without the speed-up.
    /// </summary>
    public static bool Usable(string file, Action<string> report)
    {
        try
        {
            RegularFile.OpenHandle(file, MaxFileBytes, out _).Dispose();
            return true;
        }
        catch (FileRefusedException e) when (e.Refusal == FileRefusal.Missing)
        {
            return true;
        }
        catch (FileRefusedException e)
        {
            try
            {
                File.Delete(file);
                report($"The start-up profile {PrintableText.Printable(file)} {e.Message}; removed, and written again by this run.");
                return true;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                report($"The start-up profile {PrintableText.Printable(file)} {e.Message} and cannot be removed; this run starts without it.");
                return false;
            }
        }
    }
}
