using System.Runtime;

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

    public static void Start(string? folder)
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
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
