using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dotfall.Engine;

namespace Dotfall.Desktop;

/// <summary>
/// The data folder a replay plays in, so that it never touches the player's: made fresh in the system's
/// temporary folder and removed when the run ends, also when a signal ends it (Ctrl+C, a kill, the
/// terminal closing). A folder that a run killed outright left behind goes at the next replay's start.
/// </summary>
public sealed class ReplayDataFolder : IDisposable
{
    private const string Prefix = "dotfall-replay-";

    private readonly Action<string> report;
    private readonly List<PosixSignalRegistration> signals = new();
    private int removed;

    private ReplayDataFolder(string path, Action<string> report)
    {
        Path = path;
        this.report = report;
    }

    public string Path { get; }

    /// <summary>A fresh folder in the system's temporary folder, or null with the reason when it allows none.</summary>
    public static ReplayDataFolder? Make(Action<string> report, out string why) => Make(System.IO.Path.GetTempPath(), report, out why);

    /// <summary>A fresh folder in <paramref name="temporary"/>, or null with the reason when it allows none.</summary>
    public static ReplayDataFolder? Make(string temporary, Action<string> report, out string why)
    {
        why = "";
        RemoveLeftBehind(temporary);
        var path = System.IO.Path.Combine(temporary, $"{Prefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            why = $"no folder of its own can be made in the temporary folder {PrintableText.PrintableName(temporary)} ({e.Message})";
            return null;
        }
        var folder = new ReplayDataFolder(path, report);
        folder.RemoveOnSignals();
        return folder;
    }

    public void Dispose()
    {
        foreach (var signal in signals) signal.Dispose();
        signals.Clear();
        Remove();
    }

    private void RemoveOnSignals()
    {
        try
        {
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
                signals.Add(PosixSignalRegistration.Create(signal, _ => Remove()));
        }
        catch (PlatformNotSupportedException)
        {
            // The end of the run still removes it.
        }
    }

    // Once, from the run's end or from a signal's thread, whichever comes first.
    private void Remove()
    {
        if (Interlocked.Exchange(ref removed, 1) != 0) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"warning: the replay's own data folder {PrintableText.PrintableName(Path)} could not be removed ({e.Message}).");
        }
    }

    // Named after the process that made it: one whose process is gone was left by a kill.
    private static void RemoveLeftBehind(string temporary)
    {
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(temporary, Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in folders)
        {
            var name = System.IO.Path.GetFileName(folder);
            var dash = name.IndexOf('-', Prefix.Length);
            if (dash < 0 || !int.TryParse(name.AsSpan(Prefix.Length, dash - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || Running(pid)) continue;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's, or in use after all: left alone.
            }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
